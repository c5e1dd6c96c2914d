namespace Vorbly.Engine.Diagnostics;

/// <summary>
/// The engine's assertion. A failure is written to the log as an assertion, or thrown when
/// <see cref="RaiseExceptions"/> is set (the game switches that on at start-up).
/// </summary>
public static class EngineAssert
{
    /// <summary>Throw on a failed assertion instead of logging it.</summary>
    public static bool RaiseExceptions
    {
        get => EngineContext.Current.Get<EngineAssert.State>().Raise;
        set => EngineContext.Current.Get<EngineAssert.State>().Raise = value;
    }

    /// <summary>Fails with <paramref name="message"/> unless the condition holds.</summary>
    public static void IsTrue(bool condition, string message)
    {
        if (!condition)
        {
            Fail(message);
        }
    }

    /// <summary>Fails with <paramref name="message"/> when the value is null.</summary>
    public static void IsNotNull(object? value, string message) => IsTrue(value is not null, message);

    /// <summary>Throws <see cref="EngineAssertionException"/> when <see cref="RaiseExceptions"/> is on, else logs an assertion.</summary>
    public static void Fail(string message)
    {
        if (RaiseExceptions)
        {
            throw new EngineAssertionException(message);
        }

        EngineLog.Assertion(message);
    }

    /// <summary>One host's choice between logging and throwing.</summary>
    internal sealed class State
    {
        private volatile bool _raise;

        public bool Raise
        {
            get => _raise;
            set => _raise = value;
        }
    }
}
