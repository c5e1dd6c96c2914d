/*
 * Checks how the engine manager moves between its states and what each move does to the static
 * Time settings. FungoStart enters FUNGO, LaunchBall leads to AIR, a goal to FINISH, and the end
 * of a flight runs its listeners and then returns to READY. Other tests cover setting up, with the
 * camera and framework managers it gathers, and leaving for the menu, which must undo the timing.
 * ProtoWorld.Engine supplies the manager, so anything it looks for while initialising, such as the
 * main camera, has to exist before that call.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Proto;
using Single = Vorbly.Framework.Single;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

public sealed class ZkGameEngineManagerTests : IDisposable
{
    private readonly ProtoWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// In each row the longest frame is ten fixed steps. FUNGO alone gets the fine step of 0.01;
    /// the other states, NONE included, share 0.03.
    /// </summary>
    [Theory]
    [InlineData(EngineState.FUNGO, 0.01f, 0.1f)]
    [InlineData(EngineState.READY, 0.03f, 0.3f)]
    [InlineData(EngineState.AIR, 0.03f, 0.3f)]
    [InlineData(EngineState.FINISH, 0.03f, 0.3f)]
    [InlineData(EngineState.NONE, 0.03f, 0.3f)]
    public void Each_state_sets_the_physics_timing(EngineState state, float fixedStep, float maximumFrame)
    {
        ZkGameEngineManager engine = ProtoWorld.Engine();

        engine.ChangeEngineState(state);

        Assert.Equal(state, engine._engineState);
        Assert.Equal(fixedStep, Time.FixedDeltaTime);
        Assert.Equal(maximumFrame, Time.MaximumDeltaTime);
    }

    [Fact]
    public void Fungo_then_ready_leaves_the_flight_step_and_the_loop_runs_at_it()
    {
        ZkGameEngineManager engine = ProtoWorld.Engine();
        engine.FungoStart();
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        engine.ChangeEngineState(EngineState.READY);

        // Fixed time may already have advanced, so the test compares the difference and not the
        // absolute value.
        double before = Time.FixedElapsed;
        long steps = 0;
        using IDisposable counter = FrameStream.EveryFixedStep.Subscribe(_ => steps++);
        _world.Host.RunFrames(30); // 0.6 s at 0.02 s a frame
        // 0.6 s divided by the 0.03 step is 20. Had the FUNGO step of 0.01 stayed in force, the
        // count would be 60.
        Assert.Equal(20, steps);
        Assert.Equal(0.6, Time.FixedElapsed - before, 3);
    }

    [Fact]
    public void Initialising_finds_the_main_camera_and_gathers_the_framework_managers()
    {
        Camera camera = ProtoWorld.MainCamera(Vector3.Zero);

        ZkGameEngineManager engine = ProtoWorld.Engine();

        Assert.Same(camera, engine._mainCamera);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Same(engine.Transform, engine._resourceManager!.Transform.Parent);
        Assert.Same(engine.Transform, engine._objectPool!.Transform.Parent);
        Assert.Same(engine.Transform, engine._mouseController!.Transform.Parent);
        // Surviving a scene load is a property of the root object, and the managers parented above
        // are carried along with it.
        Assert.True(engine.Transform.Root.SceneObject.SurvivesSceneLoad);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_state_log_follows_the_debug_switch(bool debug, int lines)
    {
        // The switch is static and is set in both rows, so neither depends on the value another
        // test left.
        ZkGameEngineManager.bDebug = debug;
        using var log = new LogCapture();

        ProtoWorld.Engine().ChangeEngineState(EngineState.AIR);

        Assert.Equal(lines, log.TextsOf(LogType.Log).Count(t => t == "ChangeEngineState::AIR"));
    }

    [Fact]
    public void A_second_goal_while_finished_changes_nothing_and_logs_nothing()
    {
        // With logging on, the silence checked at the end means that no state change took place,
        // not that logging was off.
        ZkGameEngineManager.bDebug = true;
        ZkGameEngineManager engine = ProtoWorld.Engine();
        engine.OnBallGoalInActionEvent(Vector3.One);
        // Starting a new fungo takes the manager out of FINISH, so the goal after it counts again.
        engine.FungoStart();
        engine.OnBallGoalInActionEvent(Vector3.One);
        Assert.Equal(EngineState.FINISH, engine._engineState);
        // No state sets a step of 0.05, so finding it unchanged after the repeated goal proves
        // that the timing was not written again.
        Time.FixedDeltaTime = 0.05f;

        using var log = new LogCapture();
        engine.OnBallGoalInActionEvent(Vector3.One);

        Assert.Equal(EngineState.FINISH, engine._engineState);
        Assert.Equal(0.05f, Time.FixedDeltaTime);
        Assert.DoesNotContain(log.Messages, m => m.Text.StartsWith("ChangeEngineState::", StringComparison.Ordinal));
    }

    [Fact]
    public void Launch_flies_and_the_end_of_a_flight_runs_its_listeners_before_ready()
    {
        ZkGameEngineManager engine = ProtoWorld.Engine();
        var seen = new List<EngineState>();
        engine.MoveActionFinishEvents.Add(null);
        // The handler stores the state at the moment it is called. Seeing AIR in the list shows
        // that listeners run before the change to READY.
        engine.MoveActionFinishEvents.Add(() => seen.Add(engine._engineState));

        engine.LaunchBall(default);
        Assert.Equal(EngineState.AIR, engine._engineState);
        engine.OnBallFinishActionEvent(true);

        Assert.Equal([EngineState.AIR], seen);
        Assert.Equal(EngineState.READY, engine._engineState);
    }

    [Fact]
    public void Leaving_resets_clears_the_pool_opens_the_menu_and_ends_the_manager()
    {
        // A minimal menu scene is registered so that leaving has somewhere to go; it is removed
        // again after the frame that opens it.
        SceneManager.Register(ZkGameEngineManager.MenuScene, static _ => new SceneObject("MenuMarker"));
        ZkGameEngineManager engine = ProtoWorld.Engine();
        // FUNGO moves the physics timing away from its defaults, which makes the restored values
        // below meaningful.
        engine.FungoStart();
        int resets = 0;
        engine.GameResetEvents.Add(() => resets++);
        SceneObject copy = Single.ObjectPool!.GetObject(ZkResourceTag.LineSupporter, false);
        // Returning the copy leaves it waiting in the pool, so its destruction shows that leaving
        // empties the pool.
        Single.ObjectPool.ReturnObject(copy);

        engine.OnButtonExitGame();
        _world.Host.RunFrame();
        SceneManager.Unregister(ZkGameEngineManager.MenuScene);

        Assert.Equal(1, resets);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(ZkGameEngineManager.MenuScene, Scene.Active!.Name);
        Assert.True(engine.IsDestroyed);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.Equal(Time.DefaultMaximumDeltaTime, Time.MaximumDeltaTime);
        Assert.Equal(60, Time.TargetFrameRate);
        // Asking for the engine after leaving must not hand back the destroyed manager.
        Assert.NotSame(engine, Single.Engine);
    }

    [Fact]
    public void Leaving_without_a_menu_scene_says_so_and_stays()
    {
        string scene = Scene.Active!.Name;
        ZkGameEngineManager engine = ProtoWorld.Engine();
        using var log = new LogCapture();
        // The menu scene is taken out in case it is registered, so the request to leave must fail
        // with an error naming it.
        SceneManager.Unregister(ZkGameEngineManager.MenuScene);

        engine.OnButtonExitGame();
        _world.Host.RunFrame();

        Assert.Contains(log.TextsOf(LogType.Error), t => t.Contains("\"Menu\"", StringComparison.Ordinal));
        Assert.Equal(scene, Scene.Active!.Name);
    }
}
