namespace Vorbly.Engine.Diagnostics;

/// <summary>
/// The engine's assertion. A failure is written to the log as an assertion, or thrown when
/// <see cref="RaiseExceptions"/> is set (the game switches that on at start-up).
/// </summary>
public static class EngineAssert
{
    private static volatile bool s_raise;

    public static bool RaiseExceptions
    {
        get => s_raise;
        set => s_raise = value;
    }

    public static void IsTrue(bool condition, string message)
    {
        if (!condition)
        {
            Fail(message);
        }
    }

    public static void IsNotNull(object? value, string message) => IsTrue(value is not null, message);

    public static void Fail(string message)
    {
        if (s_raise)
        {
            throw new EngineAssertionException(message);
        }

        EngineLog.Assertion(message);
    }
}
