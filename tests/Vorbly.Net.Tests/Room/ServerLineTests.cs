/*
 * Pins down how one text line from the room server is read: Classify picks its kind, and UserName,
 * RoomListEntries, EntryUser and Countdown extract the values. The methods are static and tested
 * on literal lines, so no server or client is needed.
 */
using Sandbox;

namespace Vorbly.Net.Tests.Room;

public class ServerLineTests
{
    private const string Room = "stress-room";

    /// <summary>
    /// Classification depends on more than the text. The identify request must match exactly, so a
    /// trailing space gives None, and upper-case "GAMESTATECHANGED" is not recognised. A join
    /// counts only for the given room, while a leave from &lt;global&gt; counts as well. The
    /// already-exists error counts only while reconnecting; otherwise the line falls through to
    /// later tests, which is how "already exist user roomdestroyed" becomes RoomDestroyed.
    /// </summary>
    [Theory]
    [InlineData(ServerLine.IdentifyRequestText, false, ServerLineKind.IdentifyRequest)]
    [InlineData(ServerLine.IdentifyRequestText + " ", false, ServerLineKind.None)]
    [InlineData("[SERVER]: Successfully set your identity to abcdefgh", false, ServerLineKind.IdentityAccepted)]
    [InlineData("[ERROR] not exist room error", false, ServerLineKind.RoomMissing)]
    [InlineData("<bob> has joined the <stress-room> chatroom.", false, ServerLineKind.UserJoined)]
    [InlineData("<bob> has joined the <other-room> chatroom.", false, ServerLineKind.None)]
    [InlineData("<bob> has left the <stress-room> chatroom. exit chat", false, ServerLineKind.UserLeft)]
    [InlineData("<bob> has left the <global> chatroom. exit chat", false, ServerLineKind.UserLeft)]
    [InlineData("Currently active chatting rooms [a] [b]", false, ServerLineKind.RoomList)]
    [InlineData("[ERROR] already exist user", true, ServerLineKind.AlreadyExistUser)]
    [InlineData("[ERROR] already exist user", false, ServerLineKind.None)]
    [InlineData("already exist user roomdestroyed", false, ServerLineKind.RoomDestroyed)]
    [InlineData("gamestatechanged|gameroomupdate|1", false, ServerLineKind.GameStateChanged)]
    [InlineData("gameroomupdate|1|0", false, ServerLineKind.GameRoomUpdate)]
    [InlineData("scountdown|3", false, ServerLineKind.StartCountdown)]
    [InlineData("fcountdown|9", false, ServerLineKind.FinishCountdown)]
    [InlineData("GAMESTATECHANGED", false, ServerLineKind.None)]
    [InlineData("", false, ServerLineKind.None)]
    public void Lines_are_classified_by_the_first_test_that_holds(string line, bool reconnecting, ServerLineKind kind)
    {
        Assert.Equal(kind, ServerLine.Classify(line, Room, reconnecting));
    }

    /// <summary>
    /// Hyphen and plus are accepted in a name. Empty brackets and "x_y" are not, so the third line
    /// yields null, as does a line without brackets.
    /// </summary>
    [Theory]
    [InlineData("<Bob-2> has left the <stress-room> chatroom. exit chat", "bob-2")]
    [InlineData("<a+b> has joined", "a+b")]
    [InlineData("<> <x_y> no name", null)]
    [InlineData("no brackets", null)]
    public void The_user_name_is_the_first_bracketed_name_lower_cased(string line, string? name)
    {
        Assert.Equal(name, ServerLine.UserName(line));
    }

    [Fact]
    public void A_room_list_names_the_users_of_its_second_bracketed_list()
    {
        IReadOnlyList<string> entries = ServerLine.RoomListEntries("Currently active chatting rooms [stress-room] [0:Alice, 1:bob, 2:none]");

        // Entries keep their "index:" prefix and are lower-cased. EntryUser strips the prefix and
        // returns null for "none", which OfType then drops. A line with a single bracketed list
        // gives an empty result, not an error.
        Assert.Equal(["0:alice", "1:bob", "2:none"], entries);
        Assert.Equal(["alice", "bob"], entries.Select(ServerLine.EntryUser).OfType<string>());
        Assert.Empty(ServerLine.RoomListEntries("Currently active chatting rooms [only one]"));
    }

    /// <summary>
    /// Fields after the second are ignored and a negative number is allowed: "fcountdown|-1|x"
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData("scountdown|3", 3)]
    [InlineData("fcountdown|-1|x", -1)]
    public void A_countdown_carries_its_number_in_the_second_field(string line, int number)
    {
        Assert.Equal(number, ServerLine.Countdown(line));
    }

    /// <summary>
    /// Covers a missing field, a word, and a number beyond the int range. Assert.Throws wants the
    /// exact type, so the too-large number must also surface as FormatException, not
    /// OverflowException.
    /// </summary>
    [Theory]
    [InlineData("scountdown")]
    [InlineData("scountdown|three")]
    [InlineData("scountdown|99999999999")]
    public void A_countdown_without_a_whole_number_is_refused(string line)
    {
        Assert.Throws<FormatException>(() => ServerLine.Countdown(line));
    }
}
