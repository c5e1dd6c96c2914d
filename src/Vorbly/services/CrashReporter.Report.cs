using System.Collections;
using System.Globalization;
using System.Text;
using StbImageWriteSharp;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Services;

/// <summary>The once-a-second check, the report's text and files, the screenshot and the end of a report.</summary>
public sealed partial class CrashReporter
{
    private const int JpegQuality = 90;
    private static readonly UTF8Encoding s_utf8 = new(false);

    // ---- The check --------------------------------------------------------------------------------------

    private IEnumerator CheckEverySecond()
    {
        while (true)
        {
            // The wait is this loop's own rather than a nested task, so a second of play makes no new object.
            // Scaled game time: a report waits while the game is frozen at time scale 0.
            double end = Time.Elapsed + 1f;
            while (Time.Elapsed < end)
            {
                yield return null;
            }

            MergeThreadLog();
            if (Interlocked.Exchange(ref m_iExceptionCount, 0) == 0)
            {
                continue;
            }

            EngineLog.Info("CrashReporter Exception Catched");
            if (ChooseReportEntry() is { } entry)
            {
                Dispatch(entry);
            }

            yield return null;
        }
    }

    private void MergeThreadLog()
    {
        lock (_threadLogLock)
        {
            if (m_listLogBufferThread.Count == 0)
            {
                return;
            }

            m_listLogBuffer.AddRange(m_listLogBufferThread);
            m_listLogBufferThread.Clear();
        }
    }

    /// <summary>The entry a report is about: the newest that is neither a warning nor a plain log, else the oldest.</summary>
    public LogStruct? ChooseReportEntry()
    {
        int i = m_listLogBuffer.Count - 1;
        if (i < 0)
        {
            return null;
        }

        while (m_listLogBuffer[i].type is LogType.Warning or LogType.Log && i > 0)
        {
            i--;
        }

        return m_listLogBuffer[i];
    }

    private void Dispatch(LogStruct entry)
    {
        switch (m_eWriteMode)
        {
            case eCrashWriteType.EWRITEMAIL:
                if (m_stServerInfo.GetCurrentSmtp() is { } account)
                {
                    SendDebugToMail(entry, account.userID, account.userPwd.Reveal(), string.Empty);
                }

                break;
            case eCrashWriteType.EWRITEFILE:
                Routine(SendDebugToFile(entry), null);
                break;
            case eCrashWriteType.EWRITESERVER:
                SendDebugToServer(entry, string.Empty);
                break;
            case eCrashWriteType.EWRITEGAv3:
                SendDebugToGoogleAnalytics(entry);
                break;
        }
    }

    /// <summary>The file-only mode that holds the "report in progress" flag, so reports never overlap.</summary>
    public void SendDebugToGoogleAnalytics(LogStruct lastexception)
    {
        if (m_bCrashCatched)
        {
            return;
        }

        m_bCrashCatched = true;
        EngineLog.Info("CrashReporter: the crash report is sent to files.");
        Routine(SendDebugToFile(lastexception), null);
    }

    /// <summary>The file-only delivery: the log part of the report, the screenshot, then the end of the report.</summary>
    public IEnumerator SendDebugToFile(LogStruct lastexception)
    {
        ArgumentNullException.ThrowIfNull(lastexception);
        EngineLog.Info("SendDebugToFile");
        yield return ScreenShotRoutine(null);
        if (TryWriteReport(BufferToText(), lastexception))
        {
            FinalWorking(false);
        }
    }

    // ---- Report text ------------------------------------------------------------------------------------

    /// <summary>The recorded messages, newest first, each with its stack.</summary>
    public string BufferToText()
    {
        var text = new StringBuilder();
        for (int i = m_listLogBuffer.Count - 1; i >= 0; i--)
        {
            text.Append(m_listLogBuffer[i].buffer).Append("\r\nStack: ").Append(m_listLogBuffer[i].stacktrace);
        }

        return text.ToString();
    }

    /// <summary>The report: the player, the system and its memory, then <paramref name="body"/>.</summary>
    public string MakeMassageHeader(string body)
    {
        string rule = "\r\n\r\n" + s_dashLine + "\r\n";
        var text = new StringBuilder();
        text.Append(rule)
            .AppendFormat(CultureInfo.InvariantCulture, "UserInfomation\r\n\r\nUserID:{0}, UID:{1}, TeamName:{2}, TeamIdent:{3}",
                OrNone(m_stUserInfo.userID), OrNone(m_stUserInfo.userUID), OrNone(m_stUserInfo.nickname), OrNone(m_stUserInfo.teamname))
            .Append(rule)
            .AppendFormat(CultureInfo.InvariantCulture,
                "System Infomation\r\n\r\nModel:{0}, Name:{1}, Type:{2}\nSystem:{3}, Lang:{4}, MemSize:{5}, ProcCount:{6}, ProcType:x {7}\n"
                + "Screen:{8}x{9}, DPI:{10}dpi, FullScreen:{11}, {12}, {13}, vmem: {14}, Max Texture: {15}\n\nScene {16}, Quill Version {17}",
                CrashSystemInfo.SystemValues())
            .Append(rule)
            .AppendFormat(CultureInfo.InvariantCulture,
                "Memory Status\r\n\r\nTotal:{0}Bytes\r\nTexture:{1}Bytes\r\nMash:{2}Bytes\r\nMaterial:{3}Bytes\r\nAnimation:{4}\r\nAudio:{5}\r\n",
                CrashSystemInfo.MemoryValues())
            .Append(rule)
            .Append("Log & Stack Trace\r\n\r\n")
            .Append(body);
        return text.ToString();
    }

    private static string OrNone(string value) => value.Length == 0 ? "none" : value;

    // ---- Files ------------------------------------------------------------------------------------------

    /// <summary>Writes the report; an exception's report also goes to the trace file, kept until it is delivered.</summary>
    /// <exception cref="IOException">A file cannot be written.</exception>
    public static void WriteFileLog(string message, string trace, bool bException)
    {
        WriteText(DataFile(ExceptionsFileName), message);
        if (bException)
        {
            WriteText(DataFile(TraceFileName), message);
        }
    }

    private static void WriteText(string path, string text) => File.WriteAllText(path, text + "\n", s_utf8);

    /// <summary>The text of a report file without the line feed that ends it.</summary>
    private static string ReadText(string path)
    {
        string text = File.ReadAllText(path, s_utf8);
        return text.EndsWith('\n') ? text[..^1] : text;
    }

    // A report whose files cannot be written ends here: nothing is sent and the game goes on, but the
    // "report in progress" flag is let go so the next report is not dropped.
    private bool TryWriteReport(string message, LogStruct entry)
    {
        try
        {
            WriteFileLog(message, entry.stacktrace, entry.type == LogType.Exception);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_bCrashCatched = false;
            EngineLog.Error("CrashReporter: the report files cannot be written (" + ex.Message + ").");
            return false;
        }
    }

    // ---- Screenshot -------------------------------------------------------------------------------------

    /// <summary>
    /// Takes the screenshot as a frame task and then calls back with the file's full path, or with empty text
    /// when screenshots are off or none was written.
    /// </summary>
    public IEnumerator ScreenShotRoutine(Action<string>? callback)
    {
        if (!m_bScreenShotSupport)
        {
            callback?.Invoke(string.Empty);
            yield break;
        }

        string path = DataFile(ScreenShotFileName);
        DeleteIfPresent(path);
        EngineLog.Info("ScreenShot ");
        TakeScreenShot(path);
        yield return null;
        if (File.Exists(path))
        {
            EngineLog.Info("ScreenShot " + path + " size : " + new FileInfo(path).Length);
        }

        callback?.Invoke(File.Exists(path) ? path : string.Empty);
    }

    /// <summary>Draws the cameras and writes the picture, JPEG-encoded, to <paramref name="path"/>.</summary>
    public static void TakeScreenShot(string path)
    {
        try
        {
            RgbImage image = ScreenCapture.CaptureCameras();
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
            {
                new ImageWriter().WriteJpg(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlue, file, JpegQuality);
            }

            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The report goes out without its picture.
            EngineLog.Warning("CrashReporter: the screenshot cannot be written (" + ex.Message + ").");
            DeleteIfPresent(path);
        }
    }

    private static void DeleteIfPresent(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("CrashReporter: " + Path.GetFileName(path) + " cannot be removed (" + ex.Message + ").");
        }
    }

    // ---- End of a report --------------------------------------------------------------------------------

    /// <summary>
    /// Ends a report: the recorded messages go, and so does the trace file once the report was delivered (a
    /// failed delivery keeps it for the next start). After a new report of an exception the game quits.
    /// </summary>
    public void FinalWorking(bool bUnreportedCrashWork, bool delivered = true)
    {
        m_listLogBuffer.Clear();
        lock (_threadLogLock)
        {
            m_listLogBufferThread.Clear();
        }

        if (delivered)
        {
            DeleteIfPresent(DataFile(TraceFileName));
        }

        EngineLog.Info("FinalWork finish crashreporter");
        if (!bUnreportedCrashWork && m_tExceptionType == LogType.Exception)
        {
            EngineLog.Info("Assert&Exception Occured");
            Application.Quit();
        }

        m_bCrashCatched = false;
        m_tExceptionType = LogType.Log;
    }
}
