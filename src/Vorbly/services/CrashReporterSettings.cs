using Vorbly.Engine.Services;

namespace Vorbly.Services;

/// <summary>
/// Where crash reports may go, from the service settings. An empty relay host means no relay (reports stay in
/// files); an empty mail host means mail accounts without their own host cannot send.
/// </summary>
public sealed record CrashReporterSettings(string RelayHost, string SmtpHost, int SmtpPort)
{
    public const string RelayHostKey = "crash.relayHost";
    public const string SmtpHostKey = "crash.smtpHost";
    public const string SmtpPortKey = "crash.smtpPort";
    public const int RelayPort = 38320;
    public const string RelayPath = "/sendmail/1";
    public const int DefaultSmtpPort = 587;

    /// <summary>The built-in relay endpoint, or empty text when no relay host is set.</summary>
    public string RelayEndpoint => RelayHost.Length == 0 ? string.Empty : "https://" + RelayHost + ":" + RelayPort + RelayPath;

    public static CrashReporterSettings From(ServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        double port = settings.GetNumber(SmtpPortKey, DefaultSmtpPort, 1, 65535, whole: true);
        return new CrashReporterSettings(settings.GetText(RelayHostKey).Trim(), settings.GetText(SmtpHostKey).Trim(), (int)port);
    }
}
