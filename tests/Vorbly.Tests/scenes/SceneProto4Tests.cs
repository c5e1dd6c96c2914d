/*
 * Plays the prototype batting scene on a headless host, without a window, and checks its flights,
 * cameras, buttons and ads. The test framework builds a new instance for each test, so the
 * constructor loads the scene afresh and Dispose clears up after it. A test then steps frames at
 * 1/30 s and reads shared static state such as Scene.Active, Camera.Shown and
 * ZkGameEngineManager.Instance. Frame limits therefore stand for game time: 60 frames are 2
 * seconds.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;

namespace Vorbly.Tests.Scenes;

public sealed class SceneProto4Tests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneProto4Tests()
    {
        // The reset comes before the host because the tests read static state, which an earlier
        // test may have left filled.
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 1f / 30f);
        // The scenes are registered before LoadScene, which asks for one by its name.
        GameScenes.RegisterAll();
        _host.LoadScene(SceneProto4.Name);
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    [Fact]
    public void The_batting_stand_swings_the_ball_down_the_field_and_the_flight_ends_back_at_ready()
    {
        ZkGameEngineManager engine = ZkGameEngineManager.Instance!;
        ZkBall ball = Scene.Active!.FindFirst<ZkBall>()!;
        Assert.Equal(EngineState.READY, engine._engineState);

        // Nothing here calls for a swing, so the scene has to launch the ball by itself within 60
        // frames, or 2 seconds.
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.AIR, 60));
        Assert.True(_host.RunUntil(() => ball.Transform.Position.Z > 10f, 150), $"the ball is at {ball.Transform.Position}");
        // A flight may end in READY or stop in FINISH with the ball no longer launched; either
        // counts, within 1200 frames or 40 seconds.
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.READY || (engine._engineState == EngineState.FINISH && !ball.IsLaunched), 30 * 40));

        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.Same(Camera.Main, engine._mainCamera);
        Assert.Same(Scene.Active!.FindFirst<ZkActionCamera>()!._camera, Camera.Shown);
    }

    [Fact]
    public void Coming_back_without_leaving_first_rewires_the_kept_manager()
    {
        // Taken before the second load, so that the check below can tell a kept manager from a new
        // one.
        ZkGameEngineManager engine = ZkGameEngineManager.Instance!;
        _host.RunFrames(5);
        _host.LoadScene(SceneProto4.Name);
        _host.RunFrame();

        Assert.Same(engine, ZkGameEngineManager.Instance);
        Assert.Same(Camera.Main, engine._mainCamera);
        Assert.Equal(3, engine.GameResetEvents.Count); // the ball and the two chase cameras of this visit only
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.AIR, 60));
    }

    [Fact]
    public void The_earlier_ads_component_shows_its_banner_and_its_interstitial_on_request()
    {
        var ads = new FakeAds();
        // The fake goes in after the constructor has loaded the scene, so the banner must be
        // requested during the next three frames to be seen here.
        PlatformServices.Ads = ads;
        _host.RunFrames(3);

        Assert.True(ads.IsBannerVisible);
        AdMob admob = Assert.Single(Scene.Active!.FindAll<AdMob>());
        Assert.Same(admob, Scene.Active.FindFirst<ProtoBattingPanel>()!.Ads);
        admob.ShowB();
        _host.RunFrames(3);
        Assert.Equal(1, ads.ShowCount);
    }

    [Fact]
    public void The_stands_buttons_and_the_views_label_lie_clear_of_one_another()
    {
        // Matching is by prefix, since labels such as "State: " end in a changing value.
        string[] shown = ["Swing", "Fungo", "Reset", "Exit", "Auto play", "State: ", "View: ", "Interstitial", "Video"];
        var painter = new TextRecorder();
        DebugGui.Painter = painter;
        try
        {
            _host.RunFrame();
        }
        finally
        {
            // The painter is static, so it is cleared even when the frame throws; otherwise later
            // drawing would still reach this recorder.
            DebugGui.Painter = null;
        }

        // Other tests may draw at the same time: only this scene's texts are looked at.
        List<(string Text, Rect Rect)> texts = painter.Texts.Where(t => shown.Any(s => t.Text.StartsWith(s, StringComparison.Ordinal))).ToList();
        // Nine prefixes must give nine texts, which keeps the overlap loop from passing on an
        // empty list.
        Assert.Equal(shown.Length, texts.Count);
        foreach ((string text, Rect rect) in texts)
        {
            Assert.All(texts.Where(o => o.Text != text), o => Assert.False(Overlap(rect, o.Rect), $"\"{text}\" is drawn over \"{o.Text}\""));
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// ending at x = 10 and b starting at x = 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Keeps texts with their rectangles and drops fills, so a button counts by its label's area.
    /// The queue is concurrent because tests on other threads may draw through the same static
    /// painter.
    /// </summary>
    private sealed class TextRecorder : IGuiPainter
    {
        public ConcurrentQueue<(string Text, Rect Rect)> Texts { get; } = new();

        public void FillRect(Rect rect, Color color) { }

        public void DrawText(Rect rect, string text, float fontSize, TextAnchor alignment, Color color) => Texts.Enqueue((text, rect));
    }

    [Fact]
    public void Leaving_goes_back_to_the_menu_with_the_games_timing()
    {
        ZkGameEngineManager engine = ZkGameEngineManager.Instance!;
        // Leaving in mid-flight means that the exit must also drop a ball that is still moving.
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.AIR, 60));

        engine.OnButtonExitGame();
        _host.RunFrames(2);

        Assert.Equal(ZkGameEngineManager.MenuScene, Scene.Active!.Name);
        Assert.Null(Scene.Active.FindFirst<ZkBall>(includeInactive: true));
        Assert.Equal(0.02f, Engine.Timing.Time.FixedDeltaTime);
        Assert.Equal(60, Engine.Timing.Time.TargetFrameRate);
    }

    [Fact]
    public void Every_auto_play_flight_travels_and_comes_to_rest_by_itself_with_the_view_above_the_field()
    {
        ZkBall ball = Scene.Active!.FindFirst<ZkBall>()!;
        var flights = new List<(int Frames, float Travel)>();
        int frame = 0;
        int launchedAt = 0;
        int launches = 0;
        Vector3 from = default;
        // The handlers capture the loop's own frame variable, so a launch at frame 40 and a finish
        // at frame 100 are recorded as a flight of 60 frames.
        ball.BallActionLaunchEvents.Add(() => (launchedAt, from, launches) = (frame, ball.Transform.Position, launches + 1));
        ball.BallActionFinishEvents.Add(_ => flights.Add((frame - launchedAt, Vector3.Distance(from, ball.Transform.Position))));
        float lowestView = float.MaxValue;

        for (; frame < 30 * 60; frame++)
        {
            _host.RunFrame();
            lowestView = MathF.Min(lowestView, Camera.Shown!.Transform.Position.Y);
        }

        Assert.True(flights.Count >= 4, $"{flights.Count} flights came to rest");
        // Launches and finishes may differ by one at the cut-off after 1800 frames; a larger gap
        // would mean that a flight never reported its end.
        Assert.InRange(launches - flights.Count, 0, 1); // only the last may still be under way
        // More than one frame and more than 10 units of travel rule out a finish raised right at
        // the launch.
        Assert.All(flights, f => Assert.True(f.Frames > 1 && f.Travel > 10f, $"a flight of {f.Frames} frames over {f.Travel} m"));
        Assert.True(lowestView >= SceneProto4.FieldTop + ViewFloor.Clearance - 1e-3f, $"the view went down to y = {lowestView}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(40)]
    public void A_swing_any_number_of_frames_after_a_reset_launches_the_ball(int frames)
    {
        ProtoBattingPanel panel = Scene.Active!.FindFirst<ProtoBattingPanel>()!;
        // With auto play off, only the swing below can launch the ball.
        panel.AutoPlay = false;
        ZkBall ball = panel.Ball!;
        var finishes = new List<bool>();
        // Listening starts before the reset, so a finish raised by the reset, the wait or the
        // swing would end up in the list.
        ball.BallActionFinishEvents.Add(finishes.Add);
        panel.ResetFlight();
        _host.RunFrames(frames);

        panel.Swing();
        _host.RunFrame();

        Assert.Empty(finishes);
        Assert.True(_host.RunUntil(() => ball.Transform.Position.Z > 5f, 90), $"the ball is at {ball.Transform.Position}");
    }

    [Fact]
    public void Tab_shows_each_of_the_prototype_s_cameras_in_turn_and_each_sees_the_ball_in_flight()
    {
        ZkBall ball = Scene.Active!.FindFirst<ZkBall>()!;
        Assert.True(_host.RunUntil(() => ball.IsLaunched, 60));
        _host.RunFrames(20);
        var seen = new List<Camera>();

        for (int view = 0; view < 3; view++)
        {
            Camera shown = Camera.Shown!;
            Vector3 at = shown.WorldToViewportPoint(ball.Transform.Position);
            // Viewport x and y between 0 and 1 lie inside the picture, and a positive z puts the
            // ball in front of the camera.
            Assert.True(at.Z > 0f && at.X is > 0f and < 1f && at.Y is > 0f and < 1f, $"{shown.SceneObject.Name} sees the ball at {at}");
            seen.Add(shown);
            _host.Pointer.PressKey(ProtoCameraSwitch.SwitchKey);
            _host.RunFrame();
        }

        Assert.Equal(3, seen.Distinct().Count());
        // The key is pressed three times for three cameras, so the last press must lead back to
        // the first one.
        Assert.Same(seen[0], Camera.Shown);
    }

    [Fact]
    public void The_test_launch_leaves_from_free_space_and_flies_down_the_field()
    {
        ZkBall ball = Scene.Active!.FindFirst<ZkBall>()!;
        // Auto play is stopped so that a swing of its own cannot disturb the test launch during
        // the 60 frames.
        Scene.Active!.FindFirst<ProtoBattingPanel>()!.AutoPlay = false;

        ball.TestLaunch();
        _host.RunFrames(60);

        Vector3 at = ball.Transform.Position;
        Assert.True(at.Z > 5f && MathF.Abs(at.X) < 10f && at.Y > SceneProto4.FieldTop, $"the ball is at {at}");
    }
}
