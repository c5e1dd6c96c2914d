namespace Vorbly.Services;

/// <summary>Where crash reports go: the relay endpoint and the mail accounts, tried in order from the current one.</summary>
public sealed class ServerInfo(string host)
{
    public string host = host;
    public int nSmtpInfoIndex;
    public readonly List<SmtpMailInfo> smtpList = new();

    public void AddSmtp(SmtpMailInfo account)
    {
        smtpList.Add(account);
        nSmtpInfoIndex = 0;
    }

    public SmtpMailInfo? GetCurrentSmtp() => nSmtpInfoIndex >= 0 && nSmtpInfoIndex < smtpList.Count ? smtpList[nSmtpInfoIndex] : null;

    public void SetNextSmtp() => nSmtpInfoIndex++;

    public void ResetSmtpIndex() => nSmtpInfoIndex = 0;

    public void ClearSmtpList() => smtpList.Clear();

    public void SetServerHost(string url) => host = url;

    public override string ToString() => "relay " + (host.Length == 0 ? "(none)" : host) + ", accounts: " + string.Join(", ", smtpList);
}
