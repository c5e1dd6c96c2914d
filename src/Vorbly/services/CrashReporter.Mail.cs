using System.Collections;
using System.Net.Security;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;

namespace Vorbly.Services;

/// <summary>The mail delivery: the report through the current account, then through each next one until one sends.</summary>
public sealed partial class CrashReporter
{
    /// <summary>Replaces the trusted-roots check of mail servers (tests pin their loopback server's certificate).</summary>
    internal RemoteCertificateValidationCallback? MailCertificateCheck { get; set; }

    /// <summary>Mails a report (or, with a resend text, the report of the last run) through the current account's host.</summary>
    public void SendDebugToMail(LogStruct lastexception, string gmailID, string gmailPwd, string unreportedMessageBody)
    {
        ArgumentNullException.ThrowIfNull(lastexception);
        if (m_bCrashCatched)
        {
            return;
        }

        m_bCrashCatched = true;
        EngineLog.Info("SendDebugToMail ");
        SmtpMailInfo? current = m_stServerInfo.GetCurrentSmtp();
        var account = new SmtpMailInfo(gmailID, new SecretText(gmailPwd), current?.smtpHost ?? Settings.SmtpHost, current?.sslEnable ?? true);
        Routine(MailReport(lastexception, account, unreportedMessageBody ?? string.Empty), null);
    }

    private IEnumerator MailReport(LogStruct entry, SmtpMailInfo account, string unreportedMessageBody)
    {
        bool resend = unreportedMessageBody.Length > 0;
        List<string> recipients = Recipients();
        if (recipients.Count == 0)
        {
            yield return null;
        }

        string subject = "[" + m_strProjectName + " CrashReport - " + entry.type + " #" + m_strBuild_version + " ] "
            + m_stUserInfo.teamname + " #" + Now();
        string body = resend ? unreportedMessageBody : MakeMassageHeader(BufferToText());
        string shot = string.Empty;
        yield return ScreenShotRoutine(path => shot = path);
        if (!resend && !TryWriteReport(body, entry))
        {
            yield break;
        }

        Task sending = Observed(Task.Run(new CrashMail(account, Settings.SmtpPort, recipients, subject, body, shot, MailCertificateCheck).SendAsync));
        while (!sending.IsCompleted)
        {
            yield return null;
        }

        if (sending.IsCompletedSuccessfully)
        {
            EngineLog.Info("send finish");
            FinalWorking(resend);
            yield break;
        }

        EngineLog.Info("Can't send crashreporter mail, smtp sending error : " + (sending.Exception?.GetBaseException().Message ?? "cancelled"));
        m_bCrashCatched = false;
        m_stServerInfo.SetNextSmtp();
        if (m_stServerInfo.GetCurrentSmtp() is { } next)
        {
            SendDebugToMail(entry, next.userID, next.userPwd.Reveal(), unreportedMessageBody);
            yield break;
        }

        // Every account failed: the stored report waits for the next start, and later reports may try again.
        m_stServerInfo.ResetSmtpIndex();
        EngineLog.Warning("CrashReporter: no mail account could send the report; it stays in files for the next start.");
    }

    private List<string> Recipients()
    {
        var recipients = new List<string>();
        foreach (string address in m_strMailingList.Split(';'))
        {
            if (address.Trim() is { Length: > 0 } trimmed)
            {
                recipients.Add(trimmed);
            }
        }

        return recipients;
    }
}
