/*
 * Tests how text lines from the server become the static room state, the own record and the other
 * users' records. A line is split at the bars, and a malformed one must throw before anything is
 * stored. Many tests therefore set a known state first and check it again after the refusal. As
 * all the data is static, it is cleared before and after each test.
 */
using Sandbox;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Room;

[Collection(ProcessWide.Name)]
public sealed class GameClientDataTests : IDisposable
{
    public GameClientDataTests() => GameClientData.ClearAllData();

    public void Dispose() => GameClientData.ClearAllData();

    [Fact]
    public void A_game_state_line_sets_the_room_state_and_the_own_record()
    {
        // The fields are room state 4, client state 2, score 120, start and finish in
        // milliseconds, and a rank counted from zero, so 2 is stored as 3.
        GameClientData.SetMyData("gamestatechanged|4|2|120|1000|61000|2");

        GameRoomInfoData me = GameClientData._myData;
        Assert.Equal(GameRoomState.PLAY, GameClientData._roomState);
        Assert.Equal((GameClientState.PLAY, 120, 3), (me._clientState, me._score, me._rank));
        Assert.Equal(TimeSpan.FromSeconds(1), me._startTime);
        Assert.Equal(TimeSpan.FromSeconds(61), me._finishTime);
    }

    [Fact]
    public void Game_state_numbers_are_read_leniently_and_a_negative_time_is_skipped()
    {
        GameClientData.SetMyData("gamestatechanged|1|1|0|5000|6000|0");

        // The unreadable score and rank each count as 0, which gives score 0 and rank 1. The
        // negative start leaves the earlier 5 seconds in place, while the valid finish still moves
        // to 7.
        GameClientData.SetMyData("gamestatechanged|1|1|x|-5|7000|y");

        GameRoomInfoData me = GameClientData._myData;
        Assert.Equal((0, 1), (me._score, me._rank));
        Assert.Equal(TimeSpan.FromSeconds(5), me._startTime);
        Assert.Equal(TimeSpan.FromSeconds(7), me._finishTime);
    }

    [Theory]
    [InlineData("gamestatechanged|4|2|120|1000|61000")]              // six fields
    [InlineData("gamestatechanged|9|2|120|1000|61000|2")]            // no such room state
    [InlineData("gamestatechanged|4|7|120|1000|61000|2")]            // no such client state
    [InlineData("gamestatechanged|4|2|120|1000|999999999999999999|2")] // past the calendar's end
    [InlineData("gamestatechanged|4|2|5|0|253402300800000|0")]       // one millisecond past it
    [InlineData("gamestatechanged|4|2|120|1000|61000|2147483647")]    // rank overflows
    public void A_malformed_game_state_line_is_refused_whole(string line)
    {
        // Sets a valid state to compare with. In several cases the bad field comes after good
        // ones, so storing fields while reading would leave a mixture behind.
        GameClientData.SetMyData("gamestatechanged|1|1|5|1000|2000|0");

        Assert.Throws<FormatException>(() => GameClientData.SetMyData(line));

        Assert.Equal((GameRoomState.WAIT, 5, 1), (GameClientData._roomState, GameClientData._myData._score, GameClientData._myData._rank));
    }

    /// <summary>
    /// Builds the seven fields of one user. The two fixed letters fill places that these tests do
    /// not check. A connected field of 1 reads as true and 2 as false.
    /// </summary>
    private static string Entry(string name, string state, string score, string connected, string rank) =>
        $"{name}|{state}|{score}|p|q|{connected}|{rank}";

    [Fact]
    public void Room_updates_create_and_update_records_and_keep_missing_users()
    {
        GameClientData.SetOtherData($"gameroomupdate|r|2|x|y|{Entry("a", "READY", "10", "1", "0")}|{Entry("b", "2", "20", "1", "1")}");
        // Names only b, so a must stay as the first update left it. Record b is updated in place
        // and keeps its position after a.
        GameClientData.SetOtherData($"gameroomupdate|r|1|x|y|{Entry("b", "FINISH", "25", "2", "0")}");

        Assert.Collection(GameClientData._otherData,
            a => Assert.Equal(("a", GameClientState.READY, 10, true, 1), (a._userName, a._clientState, a._score, a._connected, a._rank)),
            b => Assert.Equal(("b", GameClientState.FINISH, 25, false, 1), (b._userName, b._clientState, b._score, b._connected, b._rank)));
    }

    [Fact]
    public void An_unreadable_state_reads_as_none_and_a_zero_count_changes_nothing()
    {
        GameClientData.SetOtherData($"gameroomupdate|r|1|x|y|{Entry("a", "dancing", "1", "1", "0")}");
        // With a count of zero, the line may stop right after it, and the existing record stays.
        GameClientData.SetOtherData("gameroomupdate|r|0");

        Assert.Equal(GameClientState.NONE, Assert.Single(GameClientData._otherData)._clientState);
    }

    [Theory]
    [InlineData("gameroomupdate")]                                  // no count
    [InlineData("gameroomupdate|r|many|x|y")]                        // count not a number
    [InlineData("gameroomupdate|r|2|x|y|a|READY|1|p|q|1|0")]          // entries run past the end
    [InlineData("gameroomupdate|r|2147483647|x|y|a|READY|1|p|q|1|0")] // a huge count
    [InlineData("gameroomupdate|r|2|x|y|a|READY|1|p|q|1|0|b|READY|lots|p|q|1|0")] // bad score in the second entry
    public void A_malformed_room_update_changes_no_record(string line)
    {
        // In the last case the first entry is valid, yet it must not be stored either: the whole
        // line is read before any record changes.
        Assert.Throws<FormatException>(() => GameClientData.SetOtherData(line));

        Assert.Empty(GameClientData._otherData);
    }

    [Fact]
    public void Remaining_time_counts_down_to_the_finish_and_stops_at_zero()
    {
        GameClientData.SetMyData("gamestatechanged|4|2|0|0|61000|0");

        // The finish is at 61 seconds and the time given is 60, which leaves 1000 ms. At 62
        // seconds the difference is negative and is cut off to 0.
        Assert.Equal(1000, GameClientData.GetRemainingTime(DateTime.UnixEpoch.AddSeconds(60)), 3);
        Assert.Equal(0, GameClientData.GetRemainingTime(DateTime.UnixEpoch.AddSeconds(62)));
        Assert.Equal(0, GameClientData.GetRemainingTime());
    }

    [Fact]
    public void The_calendar_s_last_millisecond_is_kept_and_counted_down_to()
    {
        GameClientData.SetMyData("gamestatechanged|4|2|5|0|253402300799999|0");

        // Compared in whole milliseconds, because DateTime.MaxValue carries a further fraction of
        // a millisecond that the line cannot express.
        Assert.Equal(DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond, (DateTime.UnixEpoch + GameClientData._myData._finishTime).Ticks / TimeSpan.TicksPerMillisecond);
        // That fraction is 0.9999 ms, so two milliseconds before the maximum leaves 1.0001 ms,
        // which rounds to 1 at three decimals.
        Assert.Equal(1, GameClientData.GetRemainingTime(DateTime.MaxValue.AddMilliseconds(-2)), 3);
        Assert.True(GameClientData.GetRemainingTime() > 0);
    }

    [Fact]
    public void Clearing_resets_the_own_record()
    {
        GameClientData.SetMyData(new GameRoomInfoData { _userName = "me", _rank = 2, _score = 9 });

        GameClientData.ClearAllData();

        Assert.Equal((string.Empty, -1, TimeSpan.MinValue), (GameClientData._myData._userName, GameClientData._myData._rank, GameClientData._myData._finishTime));
        // A cleared finish is TimeSpan.MinValue, which cannot be added to a date without overflow,
        // so this case must give 0 without that sum.
        Assert.Equal(0, GameClientData.GetRemainingTime());
    }
}
