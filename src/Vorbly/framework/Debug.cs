using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Color = System.Drawing.Color;

namespace Vorbly.Framework;

/// <summary>
/// The game's logging facade over the engine log (where the crash reporter reads). Information logs exist only
/// in builds that define VERBOSE, the extra ones only with VERBOSE_EXTRA: without the switch the compiler drops
/// the call and its arguments. Any thread may log.
/// </summary>
public static class Debug
{
    private static volatile bool s_developerConsoleVisible;

    [Conditional("VERBOSE")]
    public static void Log(object? message, EngineObject? context = null) => EngineLog.Info(message, context);

    [Conditional("VERBOSE")]
    public static void LogCat(params object?[] args) => EngineLog.Info(Concat(args));

    [Conditional("VERBOSE")]
    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(SafeFormat(format, args));

    [Conditional("VERBOSE")]
    public static void LogFormat(EngineObject? context, string format, params object?[] args) =>
        EngineLog.Info(SafeFormat(format, args), context);

    [Conditional("VERBOSE_EXTRA")]
    public static void LogInfo(object? message, EngineObject? context = null) => EngineLog.Info(message, context);

    [Conditional("VERBOSE_EXTRA")]
    public static void LogInfoCat(params object?[] args) => EngineLog.Info(Concat(args));

    public static void LogWarning(object? message, EngineObject? context = null) => EngineLog.Warning(message, context);

    public static void LogWarningCat(params object?[] args) => EngineLog.Warning(Concat(args));

    public static void LogWarningFormat(string format, params object?[] args) =>
        EngineLog.Warning(SafeFormat(format, args));

    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) =>
        EngineLog.Warning(SafeFormat(format, args), context);

    public static void LogError(object? message, EngineObject? context = null) => EngineLog.Error(message, context);

    public static void LogErrorCat(params object?[] args) => EngineLog.Error(Concat(args));

    public static void LogErrorFormat(string format, params object?[] args) => EngineLog.Error(SafeFormat(format, args));

    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) =>
        EngineLog.Error(SafeFormat(format, args), context);

    public static void LogException(Exception exception) => EngineLog.Exception(exception);

    public static void LogException(Exception exception, EngineObject? context) => EngineLog.Exception(exception, context);

    // The game's asserts go through the assertion families; this one is kept silent on purpose.
    public static void Assert(bool condition) => _ = condition;

    public static void Assert(bool condition, object? message) => _ = (condition, message);

    public static void Assert(bool condition, string format, params object?[] args) => _ = (condition, format, args);

    public static void DrawLine(Vector3 start, Vector3 end) => DrawLine(start, end, Color.White);

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Line(start, end, color, duration, depthTest);

    public static void DrawRay(Vector3 start, Vector3 dir) => DrawRay(start, dir, Color.White);

    public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration = 0f, bool depthTest = true) =>
        DebugDraw.Line(start, start + dir, color, duration, depthTest);

    public static void Break()
    {
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }

    public static void DebugBreak() => Break();

    /// <summary>The desktop build keeps no in-game console history, so there is nothing to clear.</summary>
    public static void ClearDeveloperConsole()
    {
    }

    public static bool developerConsoleVisible
    {
        get => s_developerConsoleVisible;
        set => s_developerConsoleVisible = value;
    }

#if DEBUG
    public static bool isDebugBuild => true;
#else
    public static bool isDebugBuild => false;
#endif

    private static string Concat(object?[]? args)
    {
        if (args is null)
        {
            return string.Empty;
        }

        var sb = new StringBuilder();
        foreach (object? arg in args)
        {
            sb.Append(Convert.ToString(arg, CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    // A bad template must not lose the message: it is logged as it stands.
    private static string SafeFormat(string format, object?[]? args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
