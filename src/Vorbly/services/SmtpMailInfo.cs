using Vorbly.Engine.Services;

namespace Vorbly.Services;

/// <summary>One mail account a crash report may be sent through. Its text form never shows the password.</summary>
public sealed class SmtpMailInfo(string userID, SecretText userPwd, string smtpHost, bool sslEnable)
{
    public string userID { get; } = userID;

    public SecretText userPwd { get; } = userPwd;

    public string smtpHost { get; } = smtpHost;

    public bool sslEnable { get; } = sslEnable;

    public override string ToString() => userID + " on " + smtpHost + (sslEnable ? " (TLS)" : " (no TLS)");
}
