namespace Vorbly.Engine.Diagnostics;

/// <summary>A failed engine assertion while <see cref="EngineAssert.RaiseExceptions"/> is on.</summary>
public sealed class EngineAssertionException : Exception
{
    public EngineAssertionException() { }

    public EngineAssertionException(string message) : base(message) { }

    public EngineAssertionException(string message, Exception inner) : base(message, inner) { }
}
