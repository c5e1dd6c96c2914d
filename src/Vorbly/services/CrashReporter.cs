using System.Collections;
using System.Globalization;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;

namespace Vorbly.Services;

/// <summary>
/// Records every log message and unhandled exception, checks once a second of game time whether one of a
/// reportable kind arrived, and then writes a crash report to files and delivers it by mail, relay or not at
/// all, as the remote configuration says. After reporting an exception the game quits.
/// </summary>
public sealed partial class CrashReporter
{
    public const string ExceptionsFileName = "quillexceptions.txt";
    public const string TraceFileName = "exceptiontrace.txt";
    public const string ScreenShotFileName = "exception.png";

    private static readonly string s_dashLine = new('-', 78);

    /// <summary>A mail or relay report is under way; a second one waits for the next check.</summary>
    public static bool m_bCrashCatched;

    public SceneObject? m_goHostObject;
    public eCrashWriteType m_eWriteMode = eCrashWriteType.EWRITEGAv3;
    public bool m_bScreenShotSupport = true;
    public string m_strBuild_version = "1.0";
    public string m_strProjectName = string.Empty;
    public string m_strMailingList = string.Empty;
    public bool m_bUpdateWaitServerInfo;
    public int m_iExceptionCount;
    public eExceptionType m_tCrashReporterLevel = eExceptionType.Error | eExceptionType.Exception;
    public volatile LogType m_tExceptionType = LogType.Log;
    public int m_iMaxLogCount = 30;
    public readonly List<LogStruct> m_listLogBuffer = new();
    public readonly List<LogStruct> m_listLogBufferThread = new();
    public readonly UserInfo m_stUserInfo = new();
    public readonly ServerInfo m_stServerInfo;

    private readonly Lock _threadLogLock = new();
    private CrashFrameTasks? _tasks;
    private bool _listening;

    public CrashReporter()
        : this(CrashReporterSettings.From(PlatformServices.Settings))
    {
    }

    public CrashReporter(CrashReporterSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_stServerInfo = new ServerInfo(settings.RelayEndpoint);
    }

    /// <summary>The relay and mail hosts of this build.</summary>
    public CrashReporterSettings Settings { get; }

    /// <summary>The running frame tasks (none before the start).</summary>
    public CrashFrameTasks? Tasks => _tasks;

    private static string DataFile(string name) => Path.Combine(Application.PersistentDataPath, name);

    // ---- Start ------------------------------------------------------------------------------------------

    public void StartCrashReporter(SceneObject? go, string projectname, eCrashWriteType type, string clientVersion,
        string gmailID, string gmailPWD, string mailingList, eExceptionType level)
    {
        m_eWriteMode = type;
        m_tCrashReporterLevel = level;
        if (type == eCrashWriteType.EWRITEOFF)
        {
            return;
        }

        if (go is null || go.IsDestroyed)
        {
            throw new InvalidOperationException("CrashReporter: the host object for the tasks is not set.");
        }

        m_bCrashCatched = false;
        EngineLog.Info("CrashReporter Start!!! Mode:" + type);
        Listen();
        m_goHostObject = go;
        _tasks = go.GetComponent<CrashFrameTasks>() ?? go.AddComponent<CrashFrameTasks>();
        _tasks.Owner = this;
        if (!string.IsNullOrEmpty(projectname))
        {
            m_strProjectName = projectname;
        }

        if (!string.IsNullOrEmpty(clientVersion))
        {
            m_strBuild_version = clientVersion;
        }

        if (!string.IsNullOrEmpty(gmailID))
        {
            m_stServerInfo.AddSmtp(new SmtpMailInfo(gmailID, new SecretText(gmailPWD), Settings.SmtpHost, true));
        }

        if (!string.IsNullOrEmpty(mailingList))
        {
            m_strMailingList = mailingList;
        }

        SetUserInfomation(string.Empty, string.Empty, string.Empty, string.Empty);
        Routine(CheckEverySecond(), null);
    }

    /// <summary>Stops listening to the log and the runtime (the host object calls this when it goes).</summary>
    public void StopCrashReporter()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        EngineLog.MessageReceived -= OnMessage;
        EngineLog.MessageReceivedThreaded -= OnMessageThreaded;
        AppDomain.CurrentDomain.UnhandledException -= UnhandledException;
        TaskScheduler.UnobservedTaskException -= UnobservedTaskException;
        _http?.Dispose();
        _http = null;
    }

    public void SetUserInfomation(string userid, string useruid, string nickname, string teamname)
    {
        m_stUserInfo.userID = userid;
        m_stUserInfo.userUID = useruid;
        m_stUserInfo.nickname = nickname;
        m_stUserInfo.teamname = teamname;
    }

    /// <summary>Runs a task on the host object and then <paramref name="action"/>, when one is given.</summary>
    public void Routine(IEnumerator task, Action? action)
    {
        if (_tasks is null || _tasks.IsDestroyed)
        {
            throw new InvalidOperationException("CrashReporter: the host object for the tasks is not set.");
        }

        _tasks.Run(task, action);
    }

    private void Listen()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        EngineLog.MessageReceived += OnMessage;
        EngineLog.MessageReceivedThreaded += OnMessageThreaded;
        AppDomain.CurrentDomain.UnhandledException += UnhandledException;
        TaskScheduler.UnobservedTaskException += UnobservedTaskException;
    }

    // ---- Recording --------------------------------------------------------------------------------------

    private void OnMessage(LogMessage message) => HandleException(message.Text, message.StackTrace, message.Type);

    private void OnMessageThreaded(LogMessage message) => HandleExceptionThread(message.Text, message.StackTrace, message.Type);

    /// <summary>A log message on the main thread.</summary>
    public void HandleException(string condition, string stackTrace, LogType type)
    {
        string time = ((float)Time.UnscaledElapsed).ToString(CultureInfo.InvariantCulture);
        var entry = new LogStruct(type, s_dashLine + "\r\nType : " + type + "\r\nTime : " + time + "\r\nCondition : " + condition,
            stackTrace, condition);
        m_listLogBuffer.Add(entry);
        Trim(m_listLogBuffer);
        CountIfReportable(type);
    }

    /// <summary>A log message from any thread.</summary>
    public void HandleExceptionThread(string condition, string stackTrace, LogType type)
    {
        AddThreaded(new LogStruct(type, s_dashLine + "\r\nType : " + type + " Time : none (not support thread log)\r\n Condition : " + condition,
            stackTrace, condition));
        CountIfReportable(type);
    }

    /// <summary>
    /// An exception nothing caught: always reported, whatever the level. When it ends the process there is no
    /// next check, so its entry is stored at once for the resend at the next start.
    /// </summary>
    public void UnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        LogStruct entry = RecordUnhandled(e.ExceptionObject?.ToString() ?? "unknown exception");
        if (e.IsTerminating)
        {
            StoreBeforeTheProcessEnds(entry);
        }
    }

    /// <summary>A task's exception that nobody observed: reported like an unhandled one.</summary>
    public void UnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        RecordUnhandled(e.Exception.ToString());
    }

    private LogStruct RecordUnhandled(string text)
    {
        var entry = new LogStruct(LogType.Exception,
            s_dashLine + "\r\nType : Exception Time : none (not support thread log)\r\n Condition : " + text, string.Empty, string.Empty);
        AddThreaded(entry);
        m_tExceptionType = LogType.Exception;
        Interlocked.Increment(ref m_iExceptionCount);
        return entry;
    }

    private static void StoreBeforeTheProcessEnds(LogStruct entry)
    {
        try
        {
            WriteFileLog(entry.buffer + "\r\nStack: " + entry.stacktrace, entry.stacktrace, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("CrashReporter: the last exception cannot be stored (" + ex.Message + ").");
        }
    }

    private void AddThreaded(LogStruct entry)
    {
        lock (_threadLogLock)
        {
            m_listLogBufferThread.Add(entry);
            Trim(m_listLogBufferThread);
        }
    }

    private void Trim(List<LogStruct> list)
    {
        int excess = list.Count - m_iMaxLogCount;
        if (excess > 0)
        {
            list.RemoveRange(0, excess);
        }
    }

    private void CountIfReportable(LogType type)
    {
        if (IsReportable(type, m_tCrashReporterLevel))
        {
            Interlocked.Increment(ref m_iExceptionCount);
            m_tExceptionType = type;
        }
    }

    /// <summary>Whether the level holds the flag named as the log type.</summary>
    public static bool IsReportable(LogType type, eExceptionType level) => (level & FlagOf(type)) != 0;

    private static eExceptionType FlagOf(LogType type) => type switch
    {
        LogType.Log => eExceptionType.Log,
        LogType.Warning => eExceptionType.Warning,
        LogType.Assert => eExceptionType.Assert,
        LogType.Error => eExceptionType.Error,
        LogType.Exception => eExceptionType.Exception,
        _ => eExceptionType.None,
    };
}
