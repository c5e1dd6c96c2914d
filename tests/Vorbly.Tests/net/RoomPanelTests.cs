/*
 * Checks on-screen pieces of a headless game by two routes. The panel test goes through RoomRig,
 * whose Say sends a protocol line from a loopback server and returns once the client has handled
 * it, so the text can be read straight away. The overlay and spinner tests that need frames add
 * their component to a bare HeadlessHost, advance it by hand and read the component's fields, with
 * no server involved.
 */
using System.Numerics;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Room;
using Rect = Vorbly.Engine.Mathematics.Rect;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Vorbly.Tests.Net;

/// <summary>The room-state panel, the ping overlay and the spinner.</summary>
public sealed class RoomPanelTests
{
    [Fact]
    public void The_state_panel_lists_the_room_and_every_user_after_each_room_update()
    {
        using var rig = new RoomRig();
        rig.Start();
        // The two long fields are milliseconds: 1000 is shown as 00:00:01 and 61000 as 00:01:01.
        rig.Say($"gamestatechanged|4|2|120|1000|61000|0");
        // Seven fields make up a user. The last two match the Connect and Rank columns: alice's 1
        // and 0 show as True and 1, carol's 2 and 1 as False and 2.
        rig.Say($"gameroomupdate|x|2|x|x|{RoomRig.Me}|PLAY|120|p|q|1|0|carol|READY|80|p|q|2|1");

        Text panel = Scene.Active!.FindFirst<HUDServerStateWindow>()!._textfield!;
        string nl = Environment.NewLine;
        Assert.Equal(
            "RoomState\t:\tPLAY,\tTotalUserCount\t:\t2,\tStart:\t:\t00:00:01,\tFinish:\t:\t00:01:01" + nl +
            "Name\t\t\tConnect\t\t\tState\t\t\tRank\t\t\tScore" + nl +
            "alice\t\t\tTrue\t\t\tPLAY\t\t\t1\t\t\t120" + nl +
            "carol\t\t\tFalse\t\t\tREADY\t\t\t2\t\t\t80" + nl,
            panel.Value);

        // This update names dave alone, yet the total must become 3, so an update merges into the
        // user list and does not replace it.
        rig.Say("gameroomupdate|x|1|x|x|dave|WATCH|5|p|q|1|2");
        Assert.Contains("TotalUserCount\t:\t3,", panel.Value, StringComparison.Ordinal);
        Assert.EndsWith("dave\t\t\tTrue\t\t\tWATCH\t\t\t3\t\t\t5" + nl, panel.Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-5L, "grey")]
    [InlineData(0L, "grey")]
    [InlineData(1L, "green")]
    [InlineData(50L, "green")]
    [InlineData(51L, "yellow")]
    [InlineData(79L, "yellow")]
    [InlineData(80L, "red")]
    [InlineData(900L, "red")]
    public void A_ping_is_coloured_by_how_long_it_took(long ms, string colour)
    {
        // The rows sit on both sides of the limits: up to 0 is grey, 1 to 50 green, 51 to 79
        // yellow, 80 and over red.
        Color expected = colour switch
        {
            "grey" => Color.Gray,
            "green" => Color.Green,
            "yellow" => Color.Yellow,
            _ => Color.Red,
        };

        Assert.Equal(expected, HUDMS.ColorFor(ms));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ping_overlay_works_only_in_debug(bool debug)
    {
        using var host = new HeadlessHost();
        HUDMS overlay = new SceneObject("HUDMS").AddComponent<HUDMS>();
        overlay.bDebug = debug;
        host.RunFrame();

        overlay.UpdateMS(42);
        host.RunSeconds(overlay.frequency + 0.1f); // one colour update

        Assert.Equal(debug ? 42 : 0, overlay.networkspeed);
        Assert.Equal(debug ? Color.Green : Color.White, overlay.color);
        Rect window = overlay.startRect;
        // The point lies 5 pixels inside the window's corner; Y is flipped because the window is
        // measured from the top and the pointer from the bottom.
        Assert.Equal(debug, Vorbly.Engine.Gui.DebugGui.Covers(new Vector2(window.X + 5f, Screen.Height - window.Y - 5f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ping_window_follows_a_drag_when_dragging_is_allowed(bool allowDrag)
    {
        using var host = new HeadlessHost();
        HUDMS overlay = new SceneObject("HUDMS").AddComponent<HUDMS>();
        overlay.bDebug = true;
        overlay.allowDrag = allowDrag;
        host.RunFrame();

        // GUI points are from the top left; the pointer's from the bottom left.
        host.Pointer.Press(20f, Screen.Height - 20f);
        // A frame runs after each pointer change so that the press is seen before the move. In GUI
        // terms the pointer goes from (20, 20), inside the window, to (120, 220), which carries
        // the corner from (10, 10) to (110, 210).
        host.RunFrame();
        host.Pointer.MoveTo(120f, Screen.Height - 220f);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();

        Rect expected = allowDrag ? new Rect(110f, 210f, 75f, 50f) : new Rect(10f, 10f, 75f, 50f);
        Assert.Equal(expected, overlay.startRect);
    }

    [Fact]
    public void The_spinner_turns_about_its_own_place_at_its_speed_around_an_axis_it_picks()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Spinner");
        obj.Transform.Position = new Vector3(3f, 1f, 2f);
        Rotation spinner = obj.AddComponent<Rotation>();

        host.RunFrames(30); // half a second at 100 degrees per second

        Assert.InRange(spinner.ro.X, 0.5f, 1f);
        Assert.InRange(spinner.ro.Y, 0.5f, 1f);
        Assert.InRange(spinner.ro.Z, 0f, 1f);
        Assert.Equal(new Vector3(3f, 1f, 2f), obj.Transform.Position);
        float turned = Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation);
        // 30 frames of 1/60 s at 100 degrees per second give 50 degrees, with 2 either way for
        // frame timing.
        Assert.InRange(turned, 100f * 30 / 60f - 2f, 100f * 30 / 60f + 2f);
    }
}
