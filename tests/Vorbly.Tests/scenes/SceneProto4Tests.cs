using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Scenes.Proto;

namespace Vorbly.Tests.Scenes;

public sealed class SceneProto4Tests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneProto4Tests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 1f / 30f);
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

        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.AIR, 60));
        Assert.True(_host.RunUntil(() => ball.Transform.Position.Z > 10f, 150), $"the ball is at {ball.Transform.Position}");
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.READY || (engine._engineState == EngineState.FINISH && !ball.IsLaunched), 30 * 40));

        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.Same(Camera.Main, engine._mainCamera);
        Assert.Equal(1f, Camera.Shown!.Depth);
    }

    [Fact]
    public void Coming_back_without_leaving_first_rewires_the_kept_manager()
    {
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
    public void Leaving_goes_back_to_the_menu_with_the_games_timing()
    {
        ZkGameEngineManager engine = ZkGameEngineManager.Instance!;
        Assert.True(_host.RunUntil(() => engine._engineState == EngineState.AIR, 60));

        engine.OnButtonExitGame();
        _host.RunFrames(2);

        Assert.Equal(ZkGameEngineManager.MenuScene, Scene.Active!.Name);
        Assert.Null(Scene.Active.FindFirst<ZkBall>(includeInactive: true));
        Assert.Equal(0.02f, Engine.Timing.Time.FixedDeltaTime);
        Assert.Equal(60, Engine.Timing.Time.TargetFrameRate);
    }
}
