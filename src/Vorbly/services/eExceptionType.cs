namespace Vorbly.Services;

/// <summary>Which kinds of log message make a crash report.</summary>
[Flags]
public enum eExceptionType
{
    None = 0,
    Log = 1,
    Warning = 2,
    Assert = 4,
    Error = 8,
    Exception = 16,
}
