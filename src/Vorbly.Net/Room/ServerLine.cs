using System.Globalization;
using System.Text.RegularExpressions;

namespace Sandbox;

/// <summary>
/// Reads the room server's text lines: which kind a line is (the first test that holds, in a fixed order) and
/// the names and numbers it carries. Pure functions, so any text is safe to hand in.
/// </summary>
public static partial class ServerLine
{
    public const string IdentifyRequestText = "[SERVER]: Please userIdentify yourself using <identify|[name]>";
    public const string IdentityAcceptedText = "[SERVER]: Successfully set your identity to ";
    public const string RoomMissingText = "[ERROR] not exist room error";
    public const string RoomListText = "Currently active chatting rooms";
    public const string AlreadyExistUserText = "already exist user";
    public const string GlobalLeftText = "has left the <global> chatroom. exit chat";

    private const int RegexTimeoutMs = 1000;

    /// <summary>The kind of <paramref name="line"/>; "already exist user" counts only while a reconnection is under way.</summary>
    public static ServerLineKind Classify(string line, string roomName, bool reconnecting)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(roomName);
        if (line == IdentifyRequestText)
        {
            return ServerLineKind.IdentifyRequest;
        }

        return Has(line, IdentityAcceptedText) ? ServerLineKind.IdentityAccepted
            : Has(line, RoomMissingText) ? ServerLineKind.RoomMissing
            : Has(line, $"has joined the <{roomName}> chatroom.") ? ServerLineKind.UserJoined
            : Has(line, $"has left the <{roomName}> chatroom. exit chat") || Has(line, GlobalLeftText) ? ServerLineKind.UserLeft
            : Has(line, RoomListText) ? ServerLineKind.RoomList
            : reconnecting && Has(line, AlreadyExistUserText) ? ServerLineKind.AlreadyExistUser
            : Has(line, "gamestatechanged") ? ServerLineKind.GameStateChanged
            : Has(line, "gameroomupdate") ? ServerLineKind.GameRoomUpdate
            : Has(line, "scountdown") ? ServerLineKind.StartCountdown
            : Has(line, "fcountdown") ? ServerLineKind.FinishCountdown
            : Has(line, "roomdestroyed") ? ServerLineKind.RoomDestroyed
            : ServerLineKind.None;
    }

    /// <summary>The first name in angle brackets of the lower-cased line, or null when there is none.</summary>
    public static string? UserName(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Match match = NamePattern().Match(line.ToLowerInvariant());
        return match.Success ? match.Groups[1].Value : null;
    }

    /// <summary>The entries of a room list's second bracketed list (the users); empty when it has fewer than two.</summary>
    public static IReadOnlyList<string> RoomListEntries(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        MatchCollection lists = BracketListPattern().Matches(line.ToLowerInvariant());
        if (lists.Count < 2)
        {
            return [];
        }

        MatchCollection entries = EntryPattern().Matches(lists[1].Groups[1].Value);
        var result = new string[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            result[i] = entries[i].Value;
        }

        return result;
    }

    /// <summary>The user a room-list entry names (its last ":" part), or null for "none".</summary>
    public static string? EntryUser(string entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string user = entry[(entry.LastIndexOf(':') + 1)..];
        return user == "none" ? null : user;
    }

    /// <summary>The countdown number: the second "|" field, a whole number.</summary>
    public static int Countdown(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] fields = line.Split('|');
        return fields.Length >= 2 && int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new FormatException("countdown line has no whole number in its second field");
    }

    private static bool Has(string line, string text) => line.Contains(text, StringComparison.Ordinal);

    [GeneratedRegex(@"<([a-z0-9\+\-]+)\>", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"\[([a-zA-Z0-9\:\+\-\,\s]+)\]", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex BracketListPattern();

    [GeneratedRegex(@"([a-z0-9\:\+\-]+)", RegexOptions.CultureInvariant, RegexTimeoutMs)]
    private static partial Regex EntryPattern();
}
