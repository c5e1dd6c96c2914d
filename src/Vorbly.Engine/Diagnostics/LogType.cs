namespace Vorbly.Engine.Diagnostics;

/// <summary>The kinds of engine log message, in the order the crash reporter ranks them.</summary>
public enum LogType
{
    /// <summary>A failure the game carries on from; logged with its stack.</summary>
    Error = 0,
    /// <summary>A broken assumption (<c>EngineLog.Assertion</c>, a failed <c>EngineAssert</c>); logged with its stack.</summary>
    Assert = 1,
    /// <summary>Something odd that needs no action now.</summary>
    Warning = 2,
    /// <summary>Plain information (<c>EngineLog.Info</c>).</summary>
    Log = 3,
    /// <summary>A caught exception (<c>EngineLog.Exception</c>); logged with its stack.</summary>
    Exception = 4,
}
