/*
 * Fetches the JSON configuration that picks a delivery mode, posts reports to the relay, and
 * resends the report stored by the previous run. Work that waits is written as iterators that
 * yield once per frame while HTTP tasks run, and Routine takes them. SetCrashReporterOnlineInfo
 * raises m_bUpdateWaitServerInfo, and applying the text or failing lowers it; only then does
 * ResendStoredReport read the mode and hand the stored text to mail or relay. Both deliveries take
 * their accounts from m_stServerInfo, whose index marks the current one, and a set m_bCrashCatched
 * turns a new delivery away.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;

namespace Vorbly.Services;

/// <summary>The remote configuration, the relay and mail deliveries, and the resend of a report left by the last run.</summary>
public sealed partial class CrashReporter
{
    /// <summary>
    /// Counts summed frame time, in seconds. The HTTP client's own 10-second limit runs separately
    /// and ends a request that the frame-by-frame wait has already given up on.
    /// </summary>
    private const float RequestTimeLimit = 3f;
    private static readonly TimeSpan s_httpTimeout = TimeSpan.FromSeconds(10);

    private HttpClient? _http;

    /// <summary>
    /// The client is created at the first request and then shared by the download and the relay. No
    /// lock guards this, so read it on the reporter's own thread; Post does so before its first
    /// await.
    /// </summary>
    private HttpClient Http => _http ??= new HttpClient { Timeout = s_httpTimeout };

    // ---- Configuration ----------------------------------------------------------------------------------

    /// <summary>Downloads the remote configuration; until it is applied, and whenever it fails, reports stay in files.</summary>
    public void SetCrashReporterOnlineInfo(string strConfigFileHost)
    {
        // Leaves before the flag goes up: with nothing to step the download, no callback would
        // lower it again.
        if (_tasks is null)
        {
            return;
        }

        // Every path from here must end in ConfigurationFailed or ConfingDataProccess, the two
        // places that lower the flag ResendStoredReport waits on.
        m_bUpdateWaitServerInfo = true;
        if (string.IsNullOrWhiteSpace(strConfigFileHost))
        {
            // A build without a configuration host reports to files only, by design.
            EngineLog.Info("CrashReporter: no configuration endpoint is set; reports stay in files.");
            ConfigurationFailed();
            return;
        }

        // The invariant culture keeps a decimal point, so 12.5 seconds appends "?12.5" under any
        // system language. If the setting already has a query, as in "host?a=1", UrlEncoding drops
        // the time as a second query.
        string url = UrlEncoding(strConfigFileHost + "?" + ((float)Time.Elapsed).ToString(CultureInfo.InvariantCulture));
        // The bare setting is checked first, so that a complaint about an unusable address quotes
        // what was configured; the second check yields the URI that is requested.
        if (CrashEndpoint.Check(strConfigFileHost, out string problem) is null || CrashEndpoint.Check(url, out problem) is not { } uri)
        {
            EngineLog.Warning("CrashReporter: no remote configuration (" + problem + "); reports stay in files.");
            ConfigurationFailed();
            return;
        }

        // The scheme of the requested address decides whether accounts in the answer count. No
        // follow-up action is needed, as both callbacks lower the wait flag themselves.
        Routine(WaitForRequest(Observed(Http.GetStringAsync(uri)), text => ConfingDataProccess(text, CrashEndpoint.IsSecure(uri)), ConfigurationFailed), null);
    }

    /// <summary>
    /// Releases ResendStoredReport into a mode that is neither mail nor relay, so it ends without
    /// sending and the stored report stays where it is.
    /// </summary>
    private void ConfigurationFailed()
    {
        m_bUpdateWaitServerInfo = false;
        m_eWriteMode = eCrashWriteType.EWRITEGAv3;
    }

    /// <summary>Applies a configuration text that came over HTTPS.</summary>
    public void ConfingDataProccess(string json) => ConfingDataProccess(json, fromSecureSource: true);

    /// <summary>
    /// Applies a configuration text. Mail accounts and relay settings are taken only from a secure source. A
    /// malformed document leaves the reporter in file-only mode with what was read before the fault.
    /// </summary>
    public void ConfingDataProccess(string json, bool fromSecureSource)
    {
        // Values take effect as they are read and are not rolled back: a faulty "GmailList" leaves
        // the new mailing list and level in force, and the catch resets just the mode.
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the configuration is not a JSON object");
            }

            m_eWriteMode = ReadMode(root);
            // Required in every mode: without this member even a document with a valid "mode" ends
            // in file-only mode.
            m_strMailingList = Text(Member(root, "MailingList"), "MailingList");
            m_tCrashReporterLevel = ReadLevel(root);
            if (m_eWriteMode == eCrashWriteType.EWRITEMAIL)
            {
                ApplyMailAccounts(Member(root, "GmailList"), fromSecureSource);
            }
            else if (m_eWriteMode == eCrashWriteType.EWRITESERVER)
            {
                ApplyRelay(Member(root, "ServerInfo"), fromSecureSource);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            m_eWriteMode = eCrashWriteType.EWRITEGAv3;
            EngineLog.Warning("CrashReporter: the remote configuration is malformed (" + ex.Message + "); reports stay in files.");
        }
        finally
        {
            // Runs also for exceptions the filter lets through, such as the one for a null text,
            // so ResendStoredReport is not left waiting.
            m_bUpdateWaitServerInfo = false;
            EngineLog.Info("CrashReporter Change Mode:" + m_eWriteMode);
        }
    }

    private static eCrashWriteType ReadMode(JsonElement root)
    {
        JsonElement mode = Member(root, "mode");
        string text = mode.ValueKind switch
        {
            JsonValueKind.Number => mode.GetRawText(),
            JsonValueKind.String => mode.GetString() ?? string.Empty,
            _ => throw new InvalidDataException("\"mode\" must be a number or a text"),
        };
        // TryParse also accepts whole numbers that match no member; IsDefined turns those away.
        // Names must match in case.
        if (Enum.TryParse(text, out eCrashWriteType value) && Enum.IsDefined(value))
        {
            return value;
        }

        throw new InvalidDataException("\"mode\" names no delivery mode");
    }

    // Any fault in the level falls back to exceptions only; the mode stays.
    private static eExceptionType ReadLevel(JsonElement root)
    {
        if (!root.TryGetProperty("CrashReporterLevel", out JsonElement names) || names.ValueKind != JsonValueKind.Array)
        {
            return eExceptionType.Exception;
        }

        // An empty list therefore gives None, while a missing one gives Exception.
        eExceptionType level = eExceptionType.None;
        foreach (JsonElement name in names.EnumerateArray())
        {
            // The int test refuses digits in quotes, such as "1", which TryParse would take as a
            // value. One bad entry discards the flags gathered so far.
            if (name.ValueKind != JsonValueKind.String || !Enum.TryParse(name.GetString(), out eExceptionType flag)
                || !Enum.IsDefined(flag) || int.TryParse(name.GetString(), out _))
            {
                return eExceptionType.Exception;
            }

            level |= flag;
        }

        return level;
    }

    private void ApplyMailAccounts(JsonElement accounts, bool fromSecureSource)
    {
        // The shape is checked before the source, so a value that is no list is a fault even over
        // plain HTTP, while a proper list from there is just ignored and the mode stays.
        JsonElement.ArrayEnumerator list = Array(accounts, "GmailList");
        if (!fromSecureSource)
        {
            WarnIgnored("mail accounts");
            return;
        }

        foreach (JsonElement account in list)
        {
            m_stServerInfo.SetServerHost(string.Empty);
            // The entries carry just an id and a password; the host comes from the settings and
            // TLS is always on.
            m_stServerInfo.AddSmtp(new SmtpMailInfo(Text(Member(account, "id"), "id"), new SecretText(Text(Member(account, "pwd"), "pwd")),
                Settings.SmtpHost, true));
        }
    }

    private void ApplyRelay(JsonElement server, bool fromSecureSource)
    {
        string host = Text(Member(server, "host"), "ServerInfo.host");
        JsonElement accounts = Member(server, "SmtpList");
        if (!fromSecureSource)
        {
            // Called for its check alone; the enumerator is not used.
            Array(accounts, "ServerInfo.SmtpList");
            WarnIgnored("relay settings");
            return;
        }

        // The index must go back along with the list, or GetSenderList would start partway into
        // the new accounts.
        m_stServerInfo.ClearSmtpList();
        m_stServerInfo.ResetSmtpIndex();
        m_stServerInfo.SetServerHost(host);
        foreach (JsonElement account in Array(accounts, "ServerInfo.SmtpList"))
        {
            JsonElement ssl = Member(account, "ssl");
            // GetBoolean would throw InvalidOperationException for other kinds, which the
            // configuration's catch does not cover; this turns the case into a malformed document.
            if (ssl.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new InvalidDataException("\"ssl\" must be true or false");
            }

            m_stServerInfo.AddSmtp(new SmtpMailInfo(Text(Member(account, "id"), "id"), new SecretText(Text(Member(account, "pwd"), "pwd")),
                Text(Member(account, "smtp"), "smtp"), ssl.GetBoolean()));
        }
    }

    private static void WarnIgnored(string what) =>
        EngineLog.Warning("CrashReporter: " + what + " from a configuration that did not come over HTTPS are ignored.");

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. With
    /// "ServerInfo": 5, the fault reads "host" is missing.
    /// </summary>
    private static JsonElement Member(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out JsonElement value)
            ? value
            : throw new InvalidDataException("\"" + name + "\" is missing");

    /// <summary>
    /// A JSON null is refused like a number; an empty text passes.
    /// </summary>
    private static string Text(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : throw new InvalidDataException("\"" + name + "\" must be a text");

    /// <summary>
    /// The enumerator reads from the parsed document, so use it up before that document is
    /// disposed.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw new InvalidDataException("\"" + name + "\" must be a list");

    /// <summary>The address with its query escaped where a character may not stand in a URI (a second "?" and what follows are dropped).</summary>
    public static string UrlEncoding(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        string[] parts = url.Split('?');
        if (parts.Length < 2)
        {
            return url;
        }

        var text = new StringBuilder(parts[0]).Append('?');
        // Works on UTF-8 bytes, so "é" becomes "%C3%A9", and "a?b c?d" becomes "a?b%20c". The part
        // before the "?" is copied unchanged.
        foreach (byte b in Encoding.UTF8.GetBytes(parts[1]))
        {
            char c = (char)b;
            // "%" is let through so that existing escapes survive: "%20" does not turn into
            // "%2520".
            if (b < 0x80 && (char.IsAsciiLetterOrDigit(c) || "-._~:/#[]@!$&'()*+,;=%".Contains(c, StringComparison.Ordinal)))
            {
                text.Append(c);
            }
            else
            {
                text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Waits, frame by frame, for a request: its answer goes to <paramref name="success"/>; an error (logged) or
    /// more than 3 seconds of game time ("istimeout") to <paramref name="fail"/>.
    /// </summary>
    public static IEnumerator WaitForRequest(Task<string> request, Action<string> success, Action fail)
    {
        // As this is an iterator, these checks run at its first step, not when the method is
        // called.
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(fail);
        float waited = 0f;
        while (!request.IsCompleted)
        {
            // With frames of 0.5 seconds the sixth step reaches 3.0 and still waits; the seventh
            // reaches 3.5 and fails.
            waited += Time.FrameDeltaTime;
            if (waited > RequestTimeLimit)
            {
                EngineLog.Info("istimeout");
                // The request is not cancelled and a later answer is ignored, which is why callers
                // wrap the task in Observed.
                fail();
                yield break;
            }

            yield return null;
        }

        if (request.IsCompletedSuccessfully)
        {
            success(request.Result);
        }
        else
        {
            // A cancelled task carries no exception, and a time-out of the HTTP client ends that
            // way too, hence the fallback text.
            EngineLog.Info(request.Exception?.GetBaseException().Message ?? "the request was cancelled");
            fail();
        }
    }

    // ---- Relay ------------------------------------------------------------------------------------------

    /// <summary>The recipients for the relay: each address followed by ",".</summary>
    public string GetMailingList()
    {
        // A single address comes back as it is, without a comma; "a;b" gives "a,b,". Unlike in
        // Recipients, entries are neither trimmed nor skipped when empty.
        if (m_strMailingList.Length == 0 || !m_strMailingList.Contains(';', StringComparison.Ordinal))
        {
            return m_strMailingList;
        }

        var text = new StringBuilder();
        foreach (string address in m_strMailingList.Split(';'))
        {
            text.Append(address).Append(',');
        }

        return text.ToString();
    }

    /// <summary>The accounts from the current one on, in the form the relay expects; the index starts over.</summary>
    public JsonArray GetSenderList()
    {
        var senders = new JsonArray();
        for (int i = m_stServerInfo.nSmtpInfoIndex; i < m_stServerInfo.smtpList.Count; i++)
        {
            SmtpMailInfo account = m_stServerInfo.smtpList[i];
            senders.Add(new JsonObject
            {
                ["id"] = account.userID,
                ["pwd"] = account.userPwd.Reveal(),
                ["smtp"] = account.smtpHost,
                ["ssl"] = account.sslEnable,
            });
        }

        // Reading the list thus changes shared state: with three accounts and index 1, this call
        // lists the last two and the next call all three.
        m_stServerInfo.ResetSmtpIndex();
        return senders;
    }

    /// <summary>Sends a report (or, with a resend text, the report of the last run) to the relay.</summary>
    public void SendDebugToServer(LogStruct lastexception, string unreportedMessageBody)
    {
        ArgumentNullException.ThrowIfNull(lastexception);
        if (m_bCrashCatched)
        {
            return;
        }

        // Raised here and not in the iterator, whose first step may come later, so that a second
        // call in between is turned away.
        m_bCrashCatched = true;
        EngineLog.Info("SendDebugToServer ");
        Routine(RelayReport(lastexception, unreportedMessageBody ?? string.Empty), null);
    }

    private IEnumerator RelayReport(LogStruct entry, string unreportedMessageBody)
    {
        bool resend = unreportedMessageBody.Length > 0;
        string text = resend ? unreportedMessageBody : MakeMassageHeader(BufferToText());
        var payload = new JsonObject
        {
            ["subject"] = "[" + m_strProjectName + " CrashReport - " + entry.type + " #" + m_strBuild_version + " ]  #" + Now(),
            ["text"] = text,
            ["reciver"] = GetMailingList(),
            ["from"] = "no-reply",
            ["sender"] = GetSenderList(),
        };
        // A resend is already in the files. A new report must be stored before anything is sent,
        // so a failed write ends the delivery.
        if (!resend && !TryWriteReport(text, entry))
        {
            yield break;
        }

        string shot = string.Empty;
        // The nested routine runs to its end before the next line, so the path is set by then, or
        // still empty if there is no picture.
        yield return ScreenShotRoutine(path => shot = path);
        if (shot.Length > 0 && new FileInfo(shot).Length > 0)
        {
            payload["raw"] = Convert.ToBase64String(File.ReadAllBytes(shot));
            EngineLog.Info("file save success = " + shot);
        }

        if (CrashEndpoint.Check(m_stServerInfo.host, out string problem) is not { } relay)
        {
            EngineLog.Warning("CrashReporter: the report cannot go to the relay (" + problem + "); it stays in files for the next start.");
            FinalWorking(resend, delivered: false);
            yield break;
        }

        // The whole payload is encoded once more for the single form field, so the screenshot
        // inside it is Base64 twice over.
        string data = Convert.ToBase64String(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        bool delivered = false;
        yield return WaitForRequest(Observed(Post(relay, data)),
            answer =>
            {
                delivered = true;
                EngineLog.Info(answer);
            },
            () => EngineLog.Info("fail"));
        FinalWorking(resend, delivered);
    }

    private async Task<string> Post(Uri relay, string data)
    {
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("data", data)]);
        using HttpResponseMessage response = await Http.PostAsync(relay, form).ConfigureAwait(false);
        // Turns an error status into a faulted task, so WaitForRequest takes its fail path and the
        // report does not count as delivered.
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// A request or send that may be left behind (a time-out, the game ending) still ends later; its fault is
    /// marked as seen so that it never reaches the unobserved-exception report.
    /// </summary>
    private static T Observed<T>(T task)
        where T : Task
    {
        // Reading Exception is what marks the fault as seen. The task itself is returned, not the
        // continuation, so callers still see its real outcome.
        task.ContinueWith(static t => t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return task;
    }

    /// <summary>
    /// Local time, month first with a 24-hour clock, whatever the system language.
    /// </summary>
    private static string Now() => DateTime.Now.ToString("G", CultureInfo.InvariantCulture);

    // ---- Resend -----------------------------------------------------------------------------------------

    /// <summary>Once the configuration is in, sends the report the last run stored but did not deliver (mail and relay modes).</summary>
    public void SendUnreportedCrashReport()
    {
        if (_tasks is not null)
        {
            Routine(ResendStoredReport(), null);
        }
    }

    private IEnumerator ResendStoredReport()
    {
        // Ends after a failed download too, since ConfigurationFailed lowers the flag.
        while (m_bUpdateWaitServerInfo)
        {
            yield return null;
        }

        if (m_eWriteMode is not (eCrashWriteType.EWRITEMAIL or eCrashWriteType.EWRITESERVER))
        {
            yield break;
        }

        string reportPath = DataFile(ExceptionsFileName);
        string tracePath = DataFile(TraceFileName);
        if (!File.Exists(reportPath) || !File.Exists(tracePath))
        {
            yield break;
        }

        string report;
        string trace;
        // The files can vanish or be locked between the check above and the read.
        try
        {
            report = ReadText(reportPath);
            trace = ReadText(tracePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("CrashReporter: the stored report cannot be read (" + ex.Message + ").");
            yield break;
        }

        // The stored text serves both as the entry's message and, below, as the resend text; its
        // being non-empty makes the deliveries skip building and storing a new report.
        var entry = new LogStruct(LogType.Exception, report, trace, string.Empty);
        if (m_eWriteMode == eCrashWriteType.EWRITESERVER)
        {
            SendDebugToServer(entry, report);
        }
        else if (m_stServerInfo.GetCurrentSmtp() is { } account)
        {
            // Reached in mail mode only when there is a current account; otherwise nothing is
            // sent.
            SendDebugToMail(entry, account.userID, account.userPwd.Reveal(), report);
        }
    }
}
