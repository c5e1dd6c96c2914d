namespace Vorbly.Services;

/// <summary>Who played, as shown in a crash report's header (the game leaves every text empty).</summary>
public sealed class UserInfo
{
    public string userID = string.Empty;
    public string userUID = string.Empty;
    public string nickname = string.Empty;
    public string teamname = string.Empty;
}
