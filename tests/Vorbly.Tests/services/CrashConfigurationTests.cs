/*
 * Checks how CrashReporter gets its delivery mode, exception level, recipients and mail or relay
 * settings from a remote JSON configuration and from the build's own settings. ConfingDataProccess
 * parses a text directly, while SetCrashReporterOnlineInfo checks the address, downloads and then
 * parses. Downloads need frames to advance, so those tests use a CrashReporterRig and pump it
 * until m_bUpdateWaitServerInfo clears. A refused, failed or malformed configuration ends in mode
 * EWRITEGAv3, with reports kept in files.
 */
using System.Globalization;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Services;

public sealed class CrashConfigurationTests
{
    /// <summary>
    /// The relay address the settings build from the host name relay.test; it stays in force while
    /// no accepted configuration replaces it.
    /// </summary>
    private const string BuiltInRelay = "https://relay.test:38320/sendmail/1";

    /// <summary>
    /// Makes a reporter without a rig, for tests that only parse. Its second setting, mail.test, is
    /// the host given to mail accounts that name none.
    /// </summary>
    private static CrashReporter NewReporter() => new(new CrashReporterSettings("relay.test", "mail.test", 587));

    [Fact]
    public void RelayConfigurationSetsModeLevelRecipientsAndEndpoint()
    {
        CrashReporter reporter = NewReporter();
        reporter.ConfingDataProccess("""
            {"mode": 3, "MailingList": "a@x.test;b@y.test", "CrashReporterLevel": ["Error", "Exception"],
             "ServerInfo": {"host": "https://relay.example.test/sendmail/1", "SmtpList": []}}
            """);

        Assert.Equal(eCrashWriteType.EWRITESERVER, reporter.m_eWriteMode);
        // 24 is the value of Error and Exception combined, the two names in the list.
        Assert.Equal((eExceptionType)24, reporter.m_tCrashReporterLevel);
        // The semicolons become commas and a list of two ends in a comma; a single address, as in
        // the next test, comes back unchanged.
        Assert.Equal("a@x.test,b@y.test,", reporter.GetMailingList());
        Assert.Empty(reporter.GetSenderList());
        Assert.Equal("https://relay.example.test/sendmail/1", reporter.m_stServerInfo.host);
        Assert.False(reporter.m_bUpdateWaitServerInfo);
    }

    [Fact]
    public void MailConfigurationAddsTlsAccountsOnTheDefaultHostAndEmptiesTheRelay()
    {
        CrashReporter reporter = NewReporter();
        // The mode may be given by name, as here, or by number, as in the test above.
        reporter.ConfingDataProccess("""
            {"mode": "EWRITEMAIL", "MailingList": "ops@x.test",
             "GmailList": [{"id": "one@x.test", "pwd": "p1"}, {"id": "two@x.test", "pwd": "p2"}]}
            """);

        Assert.Equal(eCrashWriteType.EWRITEMAIL, reporter.m_eWriteMode);
        // The configuration names no level, so the level falls to Exception alone.
        Assert.Equal(eExceptionType.Exception, reporter.m_tCrashReporterLevel);
        Assert.Equal(string.Empty, reporter.m_stServerInfo.host);
        Assert.Equal(["one@x.test", "two@x.test"], reporter.m_stServerInfo.smtpList.Select(a => a.userID));
        // The list gives only an id and a password, so the host comes from the reporter's settings
        // and encryption is switched on.
        Assert.All(reporter.m_stServerInfo.smtpList, a => Assert.True(a.smtpHost == "mail.test" && a.sslEnable));
        Assert.Equal("ops@x.test", reporter.GetMailingList());
    }

    /// <summary>
    /// One bad entry spoils the whole list: "Error" with the unknown "Fatal" gives Exception only,
    /// not Error. Numbers are refused, even as text, and so is a name outside a list. An empty list
    /// is valid and means None.
    /// </summary>
    [Theory]
    [InlineData(null, eExceptionType.Exception)]
    [InlineData("""["Error", "Exception"]""", eExceptionType.Error | eExceptionType.Exception)]
    [InlineData("""["Log", "Warning", "Assert"]""", eExceptionType.Log | eExceptionType.Warning | eExceptionType.Assert)]
    [InlineData("[]", eExceptionType.None)]
    [InlineData("""["Error", "Fatal"]""", eExceptionType.Exception)]
    [InlineData("""["8"]""", eExceptionType.Exception)]
    [InlineData("\"Error\"", eExceptionType.Exception)]
    [InlineData("""[8]""", eExceptionType.Exception)]
    public void LevelIsTheNamedFlagsAndAnyFaultInItMeansExceptionsOnly(string? level, eExceptionType expected)
    {
        CrashReporter reporter = NewReporter();
        // For null the member is left out altogether, which tests a missing level and not a JSON
        // null.
        string member = level is null ? string.Empty : ", \"CrashReporterLevel\": " + level;
        reporter.ConfingDataProccess("{\"mode\": 2, \"MailingList\": \"\"" + member + "}");

        Assert.Equal(eCrashWriteType.EWRITEFILE, reporter.m_eWriteMode);
        Assert.Equal(expected, reporter.m_tCrashReporterLevel);
    }

    /// <summary>
    /// The required members depend on the mode: 1 needs GmailList, 3 needs ServerInfo with a host,
    /// and 2 needs only the mailing list. Each row breaks one rule and gives the words that the
    /// warning must contain.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "LineNumber: 0")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"MailingList": "a"}""", "\"mode\" is missing")]
    [InlineData("""{"mode": "EWRITEFOO", "MailingList": "a"}""", "\"mode\" names no delivery mode")]
    [InlineData("""{"mode": 9, "MailingList": "a"}""", "\"mode\" names no delivery mode")]
    [InlineData("""{"mode": true, "MailingList": "a"}""", "\"mode\" must be a number or a text")]
    [InlineData("""{"mode": 2}""", "\"MailingList\" is missing")]
    [InlineData("""{"mode": 2, "MailingList": 5}""", "\"MailingList\" must be a text")]
    [InlineData("""{"mode": 1, "MailingList": "a"}""", "\"GmailList\" is missing")]
    [InlineData("""{"mode": 1, "MailingList": "a", "GmailList": {"id": "x"}}""", "\"GmailList\" must be a list")]
    [InlineData("""{"mode": 1, "MailingList": "a", "GmailList": [{"id": "x"}]}""", "\"pwd\" is missing")]
    [InlineData("""{"mode": 3, "MailingList": "a"}""", "\"ServerInfo\" is missing")]
    [InlineData("""{"mode": 3, "MailingList": "a", "ServerInfo": {"SmtpList": []}}""", "\"host\" is missing")]
    [InlineData("""{"mode": 3, "MailingList": "a", "ServerInfo": {"host": "h", "SmtpList": [{"id": "x", "pwd": "p", "smtp": "s", "ssl": "yes"}]}}""",
        "\"ssl\" must be true or false")]
    public void MalformedConfigurationIsLoggedClearlyAndLeavesFileOnlyMode(string json, string problem)
    {
        // The rig starts in mail mode and the wait flag is set, so that falling back to files and
        // clearing the flag both show as changes.
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL);
        rig.Reporter.m_bUpdateWaitServerInfo = true;

        rig.Reporter.ConfingDataProccess(json);

        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
        Assert.False(rig.Reporter.m_bUpdateWaitServerInfo);
        // Exactly one warning is allowed, made of a fixed start, the problem in brackets and a
        // fixed end.
        string warning = Assert.Single(rig.Log.TextsOf(LogType.Warning));
        Assert.StartsWith("CrashReporter: the remote configuration is malformed (", warning, StringComparison.Ordinal);
        Assert.Contains(problem, warning, StringComparison.Ordinal);
        Assert.EndsWith("); reports stay in files.", warning, StringComparison.Ordinal);
        Assert.Contains("CrashReporter Change Mode:EWRITEGAv3", rig.LogTexts);
    }

    [Fact]
    public void AccountsReadBeforeAFaultStay()
    {
        CrashReporter reporter = NewReporter();
        // Accounts are added one by one as they are read. The second has no password, which stops
        // the reading and resets the mode, but the first is already in the list.
        reporter.ConfingDataProccess("""{"mode": 1, "MailingList": "a", "GmailList": [{"id": "kept", "pwd": "p"}, {"id": "broken"}]}""");

        Assert.Equal(eCrashWriteType.EWRITEGAv3, reporter.m_eWriteMode);
        Assert.Equal(["kept"], reporter.m_stServerInfo.smtpList.Select(a => a.userID));
    }

    [Fact]
    public void DownloadOverLoopbackHttpSetsTheModeButNotTheRelaySettings()
    {
        // The reply is valid and complete, but it comes over plain HTTP. Mode, level and
        // recipients are harmless enough to take from it; the host and the mail account must be
        // ignored.
        using var server = new LoopbackHttpServer(_ => (200, """
            {"mode": 3, "MailingList": "a@x.test", "CrashReporterLevel": ["Error", "Exception"],
             "ServerInfo": {"host": "http://relay.elsewhere.test/sendmail/1", "SmtpList": [{"id": "i", "pwd": "p", "smtp": "s", "ssl": true}]}}
            """));
        using var rig = new CrashReporterRig(settings: new CrashReporterSettings("relay.test", string.Empty, 587));
        // Game time has to move on before the request, because the query carries that time and is
        // checked below to be above zero.
        rig.RunSeconds(0.5f);

        rig.Reporter.SetCrashReporterOnlineInfo(server.BaseUrl + "/Quill2017/ConfigClient/vorbly.info");
        Assert.True(rig.PumpUntil(() => !rig.Reporter.m_bUpdateWaitServerInfo));

        RecordedRequest request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        // The address is followed by a question mark and the bare time, with no parameter name, so
        // splitting there gives the path and the number.
        string[] pathAndTime = request.PathAndQuery.Split('?');
        Assert.Equal("/Quill2017/ConfigClient/vorbly.info", pathAndTime[0]);
        Assert.True(float.TryParse(pathAndTime[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float time) && time > 0f);
        Assert.Equal(eCrashWriteType.EWRITESERVER, rig.Reporter.m_eWriteMode);
        Assert.Equal(eExceptionType.Error | eExceptionType.Exception, rig.Reporter.m_tCrashReporterLevel);
        // The relay built from the settings is kept, not the host named in the downloaded text.
        Assert.Equal(BuiltInRelay, rig.Reporter.m_stServerInfo.host);
        Assert.Empty(rig.Reporter.m_stServerInfo.smtpList);
        Assert.Contains(rig.Log.TextsOf(LogType.Warning), t => t.Contains("relay settings from a configuration that did not come over HTTPS are ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void DownloadThatFailsLogsTheErrorAndLeavesFileOnlyMode()
    {
        using var server = new LoopbackHttpServer(_ => (404, "no such file"));
        // Starting in mail mode makes the fall back to files visible, since a failed download must
        // not leave the earlier mode in place.
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL);

        rig.Reporter.SetCrashReporterOnlineInfo(server.BaseUrl + "/vorbly.info");
        Assert.True(rig.PumpUntil(() => !rig.Reporter.m_bUpdateWaitServerInfo));

        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
        Assert.Contains(rig.LogTexts, t => t.Contains("404", StringComparison.Ordinal));
    }

    [Fact]
    public void DownloadThatTakesOverThreeSecondsOfGameTimeTimesOut()
    {
        // The handler gives no response, so the download can only end through the reporter's own
        // time limit.
        using var server = new LoopbackHttpServer(_ => null);
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL);

        rig.Reporter.SetCrashReporterOnlineInfo(server.BaseUrl + "/vorbly.info");
        // The limit is 3 seconds of game time: at 2.9 the reporter still waits, and 0.2 more
        // brings it to 3.1, past the limit.
        rig.RunSeconds(2.9f);
        Assert.True(rig.Reporter.m_bUpdateWaitServerInfo);
        rig.RunSeconds(0.2f);

        Assert.False(rig.Reporter.m_bUpdateWaitServerInfo);
        Assert.Contains("istimeout", rig.LogTexts);
        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
    }

    /// <summary>
    /// The rows cover plain HTTP to another machine, a wrong scheme even though the address is this
    /// machine, and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("http://config.example.test/vorbly.info")]
    [InlineData("ftp://127.0.0.1/vorbly.info")]
    [InlineData("not an address")]
    public void ConfigurationEndpointThatIsNeitherHttpsNorLoopbackIsRefusedWithoutARequest(string endpoint)
    {
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL);
        // The task count is taken before the call; if it is unchanged afterwards, no download was
        // started.
        int tasks = rig.Reporter.Tasks!.Count;

        rig.Reporter.SetCrashReporterOnlineInfo(endpoint);

        Assert.False(rig.Reporter.m_bUpdateWaitServerInfo);
        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
        Assert.Equal(tasks, rig.Reporter.Tasks.Count);
        Assert.Contains(rig.Log.TextsOf(LogType.Warning), t => t.StartsWith("CrashReporter: no remote configuration (", StringComparison.Ordinal));
    }

    [Fact]
    public void BuildWithoutAConfigurationEndpointStaysInFileOnlyMode()
    {
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL);

        rig.Reporter.SetCrashReporterOnlineInfo(string.Empty);

        Assert.False(rig.Reporter.m_bUpdateWaitServerInfo);
        Assert.Equal(eCrashWriteType.EWRITEGAv3, rig.Reporter.m_eWriteMode);
        // A missing endpoint has a message of its own, apart from the warning with a reason that a
        // refused address gets.
        Assert.Contains("CrashReporter: no configuration endpoint is set; reports stay in files.", rig.LogTexts);
    }

    /// <summary>
    /// A space becomes %20, a quote %22, and ü its two UTF-8 bytes %C3%BC, while =, &amp;, [ and ]
    /// stay as they are. Anything from a second question mark on is dropped, so ?one?two becomes
    /// ?one.
    /// </summary>
    [Theory]
    [InlineData("https://h.test/p", "https://h.test/p")]
    [InlineData("https://h.test/p?12.5", "https://h.test/p?12.5")]
    [InlineData("https://h.test/p?a b", "https://h.test/p?a%20b")]
    [InlineData("https://h.test/p?x=1&y=[2]", "https://h.test/p?x=1&y=[2]")]
    [InlineData("https://h.test/p?ü\"", "https://h.test/p?%C3%BC%22")]
    [InlineData("https://h.test/p?one?two", "https://h.test/p?one")]
    public void UrlEncodingEscapesOnlyWhatMayNotStandInTheQuery(string url, string expected) =>
        Assert.Equal(expected, CrashReporter.UrlEncoding(url));

    /// <summary>
    /// Check returns null for a refused address. Plain HTTP passes only for this machine, and the
    /// whole host name counts: 127.0.0.1.example.test merely begins like a loopback address and is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.test/x", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]/x", true)]
    [InlineData("http://127.0.0.1.example.test/x", false)]
    [InlineData("http://config.example.test/x", false)]
    [InlineData("file:///etc/passwd", false)]
    public void EndpointsAreHttpsOrOnThisMachine(string url, bool allowed) =>
        Assert.Equal(allowed, CrashEndpoint.Check(url, out _) is not null);

    [Fact]
    public void SettingsGiveTheBuiltInRelayOverHttpsAndNoneWithoutAHost()
    {
        // The spaces around the host must be trimmed to give the expected address, and since no
        // port is set the default 587 applies.
        CrashReporterSettings set = CrashReporterSettings.From(ServiceSettings.Parse("""{"crash.relayHost": " relay.test ", "crash.smtpHost": "mail.test"}"""));
        CrashReporterSettings unset = CrashReporterSettings.From(ServiceSettings.Parse("{}"));

        Assert.Equal(BuiltInRelay, set.RelayEndpoint);
        Assert.Equal(("mail.test", 587), (set.SmtpHost, set.SmtpPort));
        Assert.Equal(string.Empty, unset.RelayEndpoint);
        // Without a relay host the reporter starts with an empty relay address, not with one built
        // around a missing name.
        Assert.Equal(string.Empty, new CrashReporter(unset).m_stServerInfo.host);
    }

    /// <summary>
    /// Ports are whole numbers from 1 to 65535: 0 lies below, 70000 above, and 25.5 is not whole.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("70000")]
    [InlineData("25.5")]
    public void SmtpPortThatIsNoPortIsLoggedAndTheDefaultServes(string port)
    {
        // The capture opens before the settings are read, because the error is logged during that
        // reading.
        using var log = new LogCapture();

        CrashReporterSettings settings = CrashReporterSettings.From(ServiceSettings.Parse("{\"crash.smtpPort\": " + port + "}"));

        Assert.Equal(CrashReporterSettings.DefaultSmtpPort, settings.SmtpPort);
        // Exactly one error is expected, and it must name the setting's key so that the faulty
        // entry can be found.
        Assert.Contains(CrashReporterSettings.SmtpPortKey, Assert.Single(log.TextsOf(LogType.Error)), StringComparison.Ordinal);
    }
}
