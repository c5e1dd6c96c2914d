using System.Net.Security;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Vorbly.Services;

/// <summary>
/// One crash report mail: plain text with the screenshot inline. It logs in only over TLS (STARTTLS, or TLS
/// from the start on port 465), with the server's certificate checked against the trusted roots (or, in tests,
/// against a pinned one); an account
/// without TLS sends without logging in, so its password never crosses the network in the clear.
/// </summary>
public sealed class CrashMail(SmtpMailInfo account, int port, IReadOnlyList<string> recipients, string subject, string body,
    string screenShotPath, RemoteCertificateValidationCallback? certificateCheck = null)
{
    public const string SenderName = "CrashReporter";
    public const int ImplicitTlsPort = 465;
    private const string FallbackSenderAddress = "crashreporter@localhost";

    public MimeMessage Build()
    {
        var message = new MimeMessage();
        message.From.Add(new MailboxAddress(SenderName, account.userID.Contains('@', StringComparison.Ordinal) ? account.userID : FallbackSenderAddress));
        foreach (string recipient in recipients)
        {
            message.To.Add(MailboxAddress.Parse(recipient));
        }

        message.Subject = subject;
        var text = new TextPart("plain") { Text = body };
        if (screenShotPath.Length == 0)
        {
            message.Body = text;
            return message;
        }

        var picture = new MimePart("image", "png")
        {
            Content = new MimeContent(new MemoryStream(File.ReadAllBytes(screenShotPath))),
            ContentDisposition = new ContentDisposition(ContentDisposition.Inline),
            ContentId = Path.GetFileName(screenShotPath).Replace(".", string.Empty, StringComparison.Ordinal) + "@qelt",
            ContentTransferEncoding = ContentEncoding.Base64,
        };
        picture.ContentType.Name = CrashReporter.ScreenShotFileName;
        message.Body = new Multipart("mixed") { text, picture };
        return message;
    }

    /// <summary>Sends the mail; runs off the main thread.</summary>
    public async Task SendAsync()
    {
        if (account.smtpHost.Length == 0)
        {
            throw new InvalidOperationException("no mail host is set");
        }

        using MimeMessage message = Build();
        using var client = new SmtpClient();
        if (certificateCheck is not null)
        {
            client.ServerCertificateValidationCallback = certificateCheck;
        }

        SecureSocketOptions security = !account.sslEnable ? SecureSocketOptions.None
            : port == ImplicitTlsPort ? SecureSocketOptions.SslOnConnect
            : SecureSocketOptions.StartTls;
        await client.ConnectAsync(account.smtpHost, port, security).ConfigureAwait(false);
        if (account.sslEnable)
        {
            await client.AuthenticateAsync(account.userID, account.userPwd.Reveal()).ConfigureAwait(false);
        }

        await client.SendAsync(message).ConfigureAwait(false);
        await client.DisconnectAsync(true).ConfigureAwait(false);
    }
}
