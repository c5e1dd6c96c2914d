namespace Vorbly.Engine.Diagnostics;

/// <summary>The kinds of engine log message, in the order the crash reporter ranks them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
