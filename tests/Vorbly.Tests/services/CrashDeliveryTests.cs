/*
 * Drives a crash reporter in a headless game through its two delivery routes, an HTTP relay post
 * and SMTP mail, against loopback servers. Most tests point m_stServerInfo at such a server, log
 * an exception, pump frames until the game quits or a log line appears, and then compare what the
 * server received with the files in the rig's folder. The trace file marks an undelivered report:
 * it is gone after a delivery and stays after a failure. A later rig on the same folder then sends
 * the stored report through SendUnreportedCrashReport.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json.Nodes;
using MimeKit;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class CrashDeliveryTests
{
    /// <summary>
    /// Used as an account password; AssertNoSecret searches logs and files for it, so the text must
    /// be one that could not turn up there by chance.
    /// </summary>
    private const string Secret = "pa55-W0rd-never-shown";
    /// <summary>
    /// Only the start of the subject is compared. "Vorbly" and "1.0" are also what the rig passes
    /// to StartCrashReporter, so keep the two in step.
    /// </summary>
    private const string Subject = "[Vorbly CrashReport - Exception #1.0 ]  #";

    [Fact]
    public void RelayGetsTheReportAsABase64FormFieldAndTheGameQuits()
    {
        using var relay = new LoopbackHttpServer(_ => (200, "queued"));
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITESERVER);
        // Three dollar signs leave the single JSON braces literal, so only the triple-braced parts
        // are filled in.
        rig.Reporter.ConfingDataProccess($$$"""
            {"mode": 3, "MailingList": "a@x.test;b@y.test", "ServerInfo": {"host": "{{{relay.BaseUrl}}}/sendmail/1",
             "SmtpList": [{"id": "relay@x.test", "pwd": "{{{Secret}}}", "smtp": "smtp.x.test", "ssl": true}]}}
            """);
        EngineLog.Exception(new InvalidOperationException("boom"));

        Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));

        RecordedRequest request = Assert.Single(relay.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/sendmail/1", request.PathAndQuery);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        // Everything below reads the decoded payload, so a change to the form encoding fails here
        // first.
        JsonObject payload = DecodeForm(request.Body);
        Assert.StartsWith(Subject, (string)payload["subject"]!, StringComparison.Ordinal);
        string text = (string)payload["text"]!;
        Assert.Contains("Log & Stack Trace\r\n\r\n", text, StringComparison.Ordinal);
        Assert.Contains("Condition : InvalidOperationException: boom", text, StringComparison.Ordinal);
        // The list goes in separated by semicolons and comes out with a comma after each address,
        // the last one included.
        Assert.Equal("a@x.test,b@y.test,", (string)payload["reciver"]!);
        Assert.Equal("no-reply", (string)payload["from"]!);
        JsonObject sender = Assert.Single(payload["sender"]!.AsArray())!.AsObject();
        Assert.Equal(["relay@x.test", Secret, "smtp.x.test"], new[] { "id", "pwd", "smtp" }.Select(k => (string)sender[k]!));
        Assert.True((bool)sender["ssl"]!);
        // FF D8 opens a JPEG stream, so this shows that a real picture was attached without
        // comparing its content.
        Assert.Equal([0xFF, 0xD8], Convert.FromBase64String((string)payload["raw"]!)[..2]);
        // The stored file holds the sent text plus one closing line feed, hence the added "\n".
        Assert.Equal(text + "\n", rig.ReportText);
        Assert.False(File.Exists(rig.TracePath));
        Assert.Contains("queued", rig.LogTexts);
        AssertNoSecret(rig);
    }

    [Fact]
    public void FailedRelayPostKeepsTheReportAndTheNextStartSendsItWithoutQuitting()
    {
        // Both rigs get this folder by argument, so neither owns it: disposing the first keeps the
        // files for the second, and the test deletes the folder itself.
        string folder = Directory.CreateTempSubdirectory("vorbly-crash-").FullName;
        string stored;
        // The block ends the first game and its server before the second rig starts, as a restart
        // of the program would.
        using (var refusing = new LoopbackHttpServer(_ => (500, "down")))
        using (var rig = new CrashReporterRig(eCrashWriteType.EWRITESERVER, folder: folder))
        {
            rig.Reporter.m_stServerInfo.SetServerHost(refusing.BaseUrl + "/sendmail/1");
            EngineLog.Exception(new InvalidOperationException("lost on the way"));

            Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));
            Assert.Contains("fail", rig.LogTexts);
            // The flag is static and outlives this reporter; it has to be down again after a
            // failed delivery.
            Assert.False(CrashReporter.m_bCrashCatched);
            Assert.True(File.Exists(rig.TracePath));
            stored = rig.ReportText;
        }

        using var relay = new LoopbackHttpServer(_ => (200, "ok"));
        using var next = new CrashReporterRig(eCrashWriteType.EWRITESERVER, folder: folder);
        next.Reporter.m_stServerInfo.SetServerHost(relay.BaseUrl + "/sendmail/1");
        next.Reporter.SendUnreportedCrashReport();

        // A resend does not quit the game, so the trace file's removal is the sign of success to
        // wait for.
        Assert.True(next.PumpUntil(() => !File.Exists(next.TracePath)));
        // Further game time gives a second post or a late quit the chance to show before the
        // checks below.
        next.RunSeconds(1.5f);

        JsonObject payload = DecodeForm(Assert.Single(relay.Requests).Body);
        Assert.StartsWith(Subject, (string)payload["subject"]!, StringComparison.Ordinal);
        Assert.Equal(stored, (string)payload["text"]! + "\n");
        Assert.Equal(stored, next.ReportText);
        Assert.False(next.Host.HasQuit);
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("", "no address is set")]
    [InlineData("http://relay.example.test:38320/sendmail/1", "is neither HTTPS nor on this machine")]
    public void RelayThatMayNotBeReachedLeavesTheReportInFiles(string host, string problem)
    {
        using var rig = new CrashReporterRig(eCrashWriteType.EWRITESERVER);
        rig.Reporter.m_stServerInfo.SetServerHost(host);
        EngineLog.Exception(new InvalidOperationException("kept"));

        Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));

        Assert.Contains(rig.Log.TextsOf(LogType.Warning), t => t.Contains(problem, StringComparison.Ordinal));
        Assert.True(File.Exists(rig.TracePath));
        Assert.Contains("InvalidOperationException: kept", rig.ReportText, StringComparison.Ordinal);
    }

    [Fact]
    public void MailCarriesTheReportWithTheScreenShotInline()
    {
        using var smtp = new LoopbackSmtpServer();
        using var rig = MailRig(smtp.Port);
        // The last argument asks for TLS or not; false lets the account send to this server, which
        // was given no certificate.
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("crash@x.test", new SecretText(Secret), "127.0.0.1", false));
        EngineLog.Exception(new InvalidOperationException("boom"));

        Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));

        MimeMessage mail = Assert.Single(smtp.Messages);
        Assert.StartsWith(Subject, mail.Subject, StringComparison.Ordinal);
        Assert.Equal("CrashReporter", Assert.Single(mail.From.Mailboxes).Name);
        Assert.Equal(["a@x.test", "b@y.test"], mail.To.Mailboxes.Select(m => m.Address));
        Assert.Contains("Condition : InvalidOperationException: boom", mail.TextBody, StringComparison.Ordinal);
        MimePart picture = Assert.Single(mail.BodyParts.OfType<MimePart>(), p => p.ContentType.MediaType == "image");
        Assert.Equal("image/png", picture.ContentType.MimeType);
        Assert.Equal("exception.png", picture.ContentType.Name);
        Assert.Equal("exceptionpng@qelt", picture.ContentId);
        Assert.Equal(ContentDisposition.Inline, picture.ContentDisposition!.Disposition);
        Assert.Contains("send finish", rig.LogTexts);
        Assert.False(File.Exists(rig.TracePath));
        AssertNoSecret(rig);
    }

    [Fact]
    public void MailFallsThroughToTheNextAccountAndNeverLogsInWithoutTls()
    {
        using var smtp = new LoopbackSmtpServer();
        using var rig = MailRig(smtp.Port);
        // This account demands TLS, which a server without a certificate cannot give, so it fails
        // and the second account gets its turn.
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("first@x.test", new SecretText(Secret), "127.0.0.1", true));
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("second@x.test", new SecretText("other"), "127.0.0.1", false));
        EngineLog.Exception(new InvalidOperationException("boom"));

        Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));

        MimeMessage mail = Assert.Single(smtp.Messages);
        Assert.Equal("second@x.test", Assert.Single(mail.From.Mailboxes).Address);
        // Empty for both accounts: the first stops before logging in, and the second sends its
        // mail without offering its password over the open connection.
        Assert.Empty(smtp.Logins);
        // Exactly one match is required, so the first account is tried once and the second logs no
        // error.
        Assert.Single(rig.LogTexts, t => t.StartsWith("Can't send crashreporter mail, smtp sending error : ", StringComparison.Ordinal));
        AssertNoSecret(rig);
    }

    [Fact]
    public void MailOverTlsFallsThroughALoginTheServerRefusesToTheNextAccountsOwnLogin()
    {
        using X509Certificate2 certificate = LoopbackSmtpServer.SelfSignedCertificate();
        // The server accepts only the second pair, so the first account passes the TLS step and is
        // turned away at the login.
        using var smtp = new LoopbackSmtpServer(certificate, (user, password) => user == "second@x.test" && password == "second-pass");
        using var rig = MailRig(smtp.Port);
        // A self-signed certificate fails the normal check. This one accepts just the certificate
        // made above, by hash; a missing certificate gives null, which does not match.
        rig.Reporter.MailCertificateCheck = (_, presented, _, _) => presented?.GetCertHashString() == certificate.GetCertHashString();
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("first@x.test", new SecretText(Secret), "127.0.0.1", true));
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("second@x.test", new SecretText("second-pass"), "127.0.0.1", true));
        EngineLog.Exception(new InvalidOperationException("boom"));

        Assert.True(rig.PumpUntil(() => rig.Host.HasQuit));

        // The mail library may try one login by more than one mechanism.
        Assert.Equal([("first@x.test", Secret), ("second@x.test", "second-pass")], smtp.Logins.Distinct());
        Assert.Equal("second@x.test", Assert.Single(smtp.Messages).From.Mailboxes.Single().Address);
        AssertNoSecret(rig);
    }

    [Fact]
    public void MailServerWhoseCertificateNoTrustedRootVouchesForNeverSeesTheLogin()
    {
        using X509Certificate2 certificate = LoopbackSmtpServer.SelfSignedCertificate();
        // This server would accept any login, so an empty login list can only mean that the client
        // stopped at the certificate. MailCertificateCheck is left unset for that reason.
        using var smtp = new LoopbackSmtpServer(certificate, (_, _) => true);
        using var rig = MailRig(smtp.Port);
        rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("crash@x.test", new SecretText(Secret), "127.0.0.1", true));
        EngineLog.Exception(new InvalidOperationException("boom"));

        // Waits for the log line written after the last account has failed, since the checks below
        // make sense only from then on.
        Assert.True(rig.PumpUntil(() => rig.LogTexts.Any(t => t.StartsWith("CrashReporter: no mail account could send", StringComparison.Ordinal))));

        Assert.Empty(smtp.Logins);
        Assert.Empty(smtp.Messages);
        Assert.True(File.Exists(rig.TracePath));
    }

    [Fact]
    public void MailThatNoAccountCanSendWaitsForTheNextStart()
    {
        string folder = Directory.CreateTempSubdirectory("vorbly-crash-").FullName;
        string stored;
        // No SMTP server is started on this port, so the connection itself fails.
        using (var rig = MailRig(LoopbackHttpServer.FreePort(), folder))
        {
            rig.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("crash@x.test", new SecretText(Secret), "127.0.0.1", false));
            EngineLog.Exception(new InvalidOperationException("no way out"));

            Assert.True(rig.PumpUntil(() => rig.LogTexts.Any(t => t.StartsWith("CrashReporter: no mail account could send", StringComparison.Ordinal))));
            Assert.False(CrashReporter.m_bCrashCatched);
            Assert.True(File.Exists(rig.TracePath));
            stored = rig.ReportText;
            AssertNoSecret(rig);
        }

        using var smtp = new LoopbackSmtpServer();
        using var next = MailRig(smtp.Port, folder);
        next.Reporter.m_stServerInfo.AddSmtp(new SmtpMailInfo("crash@x.test", new SecretText(Secret), "127.0.0.1", false));
        next.Reporter.SendUnreportedCrashReport();

        Assert.True(next.PumpUntil(() => !File.Exists(next.TracePath)));
        next.RunSeconds(1.5f);

        // Mail carries its own line ends; the text is the stored one line for line.
        Assert.Equal(stored.ReplaceLineEndings("\n"), Assert.Single(smtp.Messages).TextBody!.ReplaceLineEndings("\n") + "\n");
        Assert.False(next.Host.HasQuit);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void StoredReportIsNotResentInAFileMode()
    {
        using var rig = new CrashReporterRig();
        // Both files are laid out as an undelivered report leaves them; the rig's default mode,
        // EWRITEGAv3, must not pick them up.
        File.WriteAllText(rig.ReportPath, "old\n");
        File.WriteAllText(rig.TracePath, "old\n");

        rig.Reporter.SendUnreportedCrashReport();
        rig.RunSeconds(1.5f);

        Assert.True(File.Exists(rig.TracePath));
        // The collection check compares whole messages, so the trailing space is part of the text
        // and must match what the reporter logs.
        Assert.DoesNotContain("SendDebugToServer ", rig.LogTexts);
        Assert.DoesNotContain("SendDebugToMail ", rig.LogTexts);
    }

    [Fact]
    public void AccountsShowNoPasswordInTheirTextForm()
    {
        var info = new ServerInfo("https://relay.test/sendmail/1");
        info.AddSmtp(new SmtpMailInfo("crash@x.test", new SecretText(Secret), "smtp.x.test", true));

        Assert.DoesNotContain(Secret, info.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, info.smtpList[0].ToString(), StringComparison.Ordinal);
        Assert.Contains("crash@x.test on smtp.x.test", info.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts a rig in mail mode whose port setting leads to the loopback server, with two
    /// recipients. Without a folder the rig makes and later deletes its own; with one, the caller
    /// must delete it. The caller disposes the rig.
    /// </summary>
    private static CrashReporterRig MailRig(int port, string? folder = null)
    {
        var rig = new CrashReporterRig(eCrashWriteType.EWRITEMAIL, folder: folder, settings: new CrashReporterSettings(string.Empty, "127.0.0.1", port));
        rig.Reporter.m_strMailingList = "a@x.test;b@y.test";
        return rig;
    }

    /// <summary>
    /// Undoes the relay encoding step by step: form field, URL escapes, base64, UTF-8 JSON. For
    /// example "data=e30%3D" becomes "e30=" and then "{}". A plus sign in the base64 must arrive
    /// escaped, because UrlDecode turns a bare one into a space.
    /// </summary>
    private static JsonObject DecodeForm(string body)
    {
        Assert.StartsWith("data=", body, StringComparison.Ordinal);
        string base64 = WebUtility.UrlDecode(body["data=".Length..]);
        return JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(base64)))!.AsObject();
    }

    /// <summary>
    /// Searches each logged message and each file directly in the rig's folder, the picture
    /// included, as text. Call it before the rig is disposed, since a rig that owns its folder
    /// deletes it then.
    /// </summary>
    private static void AssertNoSecret(CrashReporterRig rig)
    {
        Assert.DoesNotContain(rig.LogTexts, t => t.Contains(Secret, StringComparison.Ordinal));
        foreach (string file in Directory.GetFiles(rig.Folder))
        {
            Assert.DoesNotContain(Secret, File.ReadAllText(file), StringComparison.Ordinal);
        }
    }
}
