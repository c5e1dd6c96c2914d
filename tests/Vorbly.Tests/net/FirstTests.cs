/*
 * Tests the game-room overlay of the room scene and how it follows the messages of a room server.
 * A RoomRig runs the scene against a loopback peer: a test starts it, passes protocol lines to
 * Say, and reads back the widgets. Visible condenses the overlay into a string of short widget
 * names, and StateLine builds the line that reports the user's own state. Some widgets change only
 * when a frame runs, so certain checks need a RunFrame after the line.
 */
using System.Globalization;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Net.Tests.Support;
using Vorbly.Room;
using Vorbly.Scenes;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Net;

/// <summary>The game-room overlay of the room scene, driven by the lines of a loopback room server.</summary>
public sealed class FirstTests : IDisposable
{
    private readonly RoomRig _rig = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the culture from before
    /// the switch to the invariant one, for Dispose to restore.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The expected texts contain a decimal point and a comma between thousands, which would differ
    /// under another culture.
    /// </summary>
    public FirstTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        _rig.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    private First Overlay => _rig.Overlay;

    /// <summary>
    /// Both states travel as their enum numbers and the rank counts from zero, so a rank of 0 here
    /// appears as RANK:1 in the overlay.
    /// </summary>
    private static string StateLine(GameClientState state, int score, long finishMs, int zeroBasedRank, GameRoomState room = GameRoomState.PLAY) =>
        string.Create(CultureInfo.InvariantCulture, $"gamestatechanged|{(int)room}|{(int)state}|{score}|1000|{finishMs}|{zeroBasedRank}");

    /// <summary>
    /// Computed from the system clock at each use, so the finish time lies a full minute ahead of
    /// the line that carries it.
    /// </summary>
    private static long InAMinute => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 60_000;

    // What the overlay shows: which of its widgets are visible, by a short name.
    private string Visible()
    {
        First f = Overlay;
        var shown = new List<string>();
        // ActiveInHierarchy also counts hidden parents, so a caption on a hidden panel is left
        // out; a missing widget counts as hidden. Names come out in the order of the calls below,
        // and expected strings must follow it.
        void Add(string name, SceneObject? obj)
        {
            if (obj is not null && obj.ActiveInHierarchy)
            {
                shown.Add(name);
            }
        }

        Add("button", f._readyButton);
        Add("state", f._clientStateText?.SceneObject);
        Add("panel", f._readyPanel);
        Add("ready", f._readyText);
        Add("start", f._startText);
        Add("finish", f._finishText);
        Add("count", f._readyCountText?.SceneObject);
        Add("score", f._currentScoreText?.SceneObject);
        Add("rank", f._currentRankText?.SceneObject);
        Add("time", f._remainingTimeText?.SceneObject);
        return string.Join(' ', shown);
    }

    [Fact]
    public void Without_a_server_the_scene_shows_not_connected_and_the_ready_button()
    {
        using var log = new LogCapture();
        _rig.StartOffline();

        // Five rounds of one second each give the client several failed attempts, none of which
        // may log an exception or change the overlay.
        for (int second = 0; second < 5; second++)
        {
            _rig.Host.RunFrames(10);
            _rig.Clock.Advance(1000); // the client retries every second
        }

        _rig.Host.RunFrames(10);
        Assert.True(_rig.OfflineIndicator!.ActiveSelf);
        Assert.False(_rig.Client.RoomJoined);
        Assert.Equal("button", Visible());
        Assert.Empty(log.TextsOf(LogType.Exception));
    }

    [Fact]
    public void Connected_the_scene_hides_not_connected()
    {
        _rig.Start();
        Assert.NotNull(_rig.OfflineIndicator);
        _rig.Until(() => !_rig.OfflineIndicator.ActiveSelf, "the offline indicator to hide");
        Assert.Equal("button", Visible());
    }

    [Fact]
    public void Ready_then_the_start_countdown_runs_down_to_the_start_caption()
    {
        _rig.Start();

        _rig.Say(StateLine(GameClientState.READY, 0, InAMinute, 0, GameRoomState.WAIT));
        Assert.Equal("panel ready", Visible());

        _rig.Say("scountdown|3");
        Assert.Equal("panel ready count", Visible());
        Assert.Equal("3", Overlay._readyCountText!.Value);

        // Zero ends the countdown: the start caption takes the place of both the ready caption and
        // the number.
        _rig.Say("scountdown|0");
        Assert.Equal("panel start", Visible());
    }

    [Fact]
    public void Playing_shows_score_rank_and_the_remaining_time_in_black()
    {
        _rig.Start();
        _rig.Say(StateLine(GameClientState.READY, 0, InAMinute, 0, GameRoomState.WAIT));

        _rig.Say(StateLine(GameClientState.PLAY, 120, InAMinute, 0));
        // The remaining time is drawn by the frame update, not by the arriving line.
        _rig.Host.RunFrame();

        Assert.Equal("state score rank time", Visible());
        Assert.Equal(("PLAY", "120 pt", "RANK:1"), (Overlay._clientStateText!.Value, Overlay._currentScoreText!.Value, Overlay._currentRankText!.Value));
        double shown = double.Parse(Overlay._remainingTimeText!.Value, CultureInfo.InvariantCulture);
        // The finish is 60 seconds ahead, so a slow run may lose up to ten seconds here. The range
        // also stays well above the ten seconds at which the text turns red.
        Assert.InRange(shown, 50.0, 60.0);
        Assert.Equal(Color.Black, Overlay._remainingTimeText.Color);
    }

    [Fact]
    public void A_room_update_redraws_the_own_score_and_rank_only_when_they_changed()
    {
        _rig.Start();
        _rig.Say(StateLine(GameClientState.PLAY, 120, InAMinute, 0));

        // The third field is the number of user records that follow, each of seven fields: the
        // name first, then state and score, and the zero-based rank last. The own record's rank of
        // 1 therefore shows as RANK:2.
        _rig.Say($"gameroomupdate|x|2|x|x|{RoomRig.Me}|PLAY|150|p|q|1|1|carol|READY|80|p|q|1|0");
        Assert.Equal(("150 pt", "RANK:2"), (Overlay._currentScoreText!.Value, Overlay._currentRankText!.Value));

        // Same score and rank, another state: the own record and the overlay stay as they are.
        _rig.Say($"gameroomupdate|x|1|x|x|{RoomRig.Me}|WATCH|150|p|q|1|1");
        Assert.Equal(GameClientState.PLAY, GameClientData._myData._clientState);
        Assert.Equal("PLAY", Overlay._clientStateText!.Value);

        // A room update without the own user changes nothing either.
        _rig.Say("gameroomupdate|x|1|x|x|carol|PLAY|999|p|q|1|0");
        Assert.Equal("150 pt", Overlay._currentScoreText.Value);
    }

    [Fact]
    public void The_finish_countdown_counts_only_while_the_panel_shows_and_clears_the_overlay_at_zero()
    {
        _rig.Start();
        _rig.Say(StateLine(GameClientState.PLAY, 120, InAMinute, 0));

        _rig.Say("fcountdown|5"); // the panel is hidden while playing
        Assert.False(Overlay._readyCountText!.SceneObject.ActiveSelf);

        _rig.Say(StateLine(GameClientState.FINISH, 140, InAMinute, 2, GameRoomState.FINISH));
        _rig.Host.RunFrame(); // the remaining time hides on the next frame
        Assert.Equal("panel finish score rank", Visible());

        _rig.Say("fcountdown|2");
        Assert.Equal("panel finish count score rank", Visible());
        Assert.Equal("2", Overlay._readyCountText.Value);

        // Zero hides the panel with its caption and number, while score and rank stay on screen.
        _rig.Say("fcountdown|0");
        Assert.Equal("score rank", Visible());
    }

    [Fact]
    public void Back_to_no_state_shows_the_ready_button_which_sends_ready_in_the_room()
    {
        _rig.Start();
        _rig.Join();
        _rig.Say(StateLine(GameClientState.NONE, 0, InAMinute, 0, GameRoomState.WAIT));
        Assert.Equal("button", Visible());

        Overlay.GameReady();
        // The command crosses a real connection, so the test waits for it to reach the peer
        // instead of checking at once.
        _rig.Until(() => _rig.Peer.Texts.Contains("gameready"), "the ready command");
    }

    [Fact]
    public void A_destroyed_room_leads_back_to_the_menu()
    {
        _rig.Start();

        // The client goes with the room scene, so this line gets no answer: the menu's arrival is the sign.
        Eventually.Completes(_rig.Peer.SendTextAsync("roomdestroyed", CancellationToken.None), "sending the line");
        _rig.Until(() => Scene.Active!.Name == MenuScene.Name, "the menu");

        Assert.NotNull(Scene.Active!.FindFirst<Loading>());
    }

    /// <summary>
    /// The colour follows the exact seconds, not the rounded text: 10.04 and 9.96 both read 10.0,
    /// but only 9.96 is at or below ten and turns red.
    /// </summary>
    [Theory]
    [InlineData(10.04, "10.0", false)]
    [InlineData(10.0, "10.0", true)]
    [InlineData(9.96, "10.0", true)]
    [InlineData(1234.56, "1,234.6", false)]
    [InlineData(0.0, "0.0", true)]
    public void The_remaining_time_has_one_decimal_and_turns_red_from_ten_seconds(double seconds, string text, bool red)
    {
        (string shown, Color color) = First.RemainingTimeDisplay(seconds);

        Assert.Equal(text, shown);
        Assert.Equal(red ? Color.Red : Color.Black, color);
    }
}
