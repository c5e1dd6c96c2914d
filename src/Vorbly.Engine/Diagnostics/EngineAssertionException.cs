namespace Vorbly.Engine.Diagnostics;

/// <summary>A failed engine assertion while <see cref="EngineAssert.RaiseExceptions"/> is on.</summary>
public sealed class EngineAssertionException : Exception
{
    /// <summary>A failed assertion without a message.</summary>
    public EngineAssertionException() { }

    /// <summary>A failed assertion.</summary>
    public EngineAssertionException(string message) : base(message) { }

    /// <summary>A failed assertion caused by another exception.</summary>
    public EngineAssertionException(string message, Exception inner) : base(message, inner) { }
}
