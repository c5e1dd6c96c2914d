/*
 * Runs the samples scene in a headless host and checks its states, generators, camera and log
 * flag. The constructor opens the scene without flags, and a test that needs flags calls Reopen,
 * which closes that host before starting another. Framework singletons, the command line and the
 * data folder are shared by the whole process, so Open sets them before the host is made, and
 * Close and Dispose put them back. Most checks run a few frames first, to let the scene start.
 */
using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Scenes;

public sealed class SamplesSceneTests : IDisposable
{
    private HeadlessHost _host = null!;
    private LogCapture _log = null!;

    public SamplesSceneTests() => Open([]);

    /// <summary>
    /// The host is closed before the flags are cleared. Clearing them forgets the data folder, so
    /// the test folder is set again for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        Close();
        Application.Configure([]);
        Application.SetPersistentDataPath(TestDataFolder.Path);
    }

    // The scene as started with these command-line flags; the log is the new host's. A new command line forgets
    // the player's folder, and the real one must never be touched (another run of the tests may hold it).
    private void Open(string[] arguments)
    {
        // The order matters: singletons are reset first, flags and folder are set before the host
        // exists, and the log capture is in place before the scene loads, so messages from loading
        // are caught too.
        FrameworkReset.All();
        Application.Configure(arguments);
        Application.SetPersistentDataPath(TestDataFolder.Path);
        _host = new HeadlessHost(frameDelta: 0.02f);
        _log = new LogCapture();
        GameScenes.RegisterAll();
        _host.LoadScene(SamplesScene.Name);
    }

    private void Close()
    {
        _log.Dispose();
        _host.Dispose();
        FrameworkReset.All();
    }

    /// <summary>
    /// The constructor has already opened a scene, so that one must be closed first; otherwise two
    /// hosts would be alive and the first would never be disposed.
    /// </summary>
    private void Reopen(params string[] arguments)
    {
        Close();
        Open(arguments);
    }

    /// <summary>
    /// Any state other than Sample0 and Sample1 enters Sample2, so callers should pass only the
    /// three sample states.
    /// </summary>
    private static void Enter(SampleStatePicker picker, ZkMVCState state)
    {
        switch (state)
        {
            case ZkMVCState.Sample0: picker.EnterSample0(); break;
            case ZkMVCState.Sample1: picker.EnterSample1(); break;
            default: picker.EnterSample2(); break;
        }
    }

    [Theory]
    [InlineData(ZkMVCState.Sample0)]
    [InlineData(ZkMVCState.Sample1)]
    [InlineData(ZkMVCState.Sample2)]
    public void Each_sample_state_can_be_entered_and_the_tools_have_scattered(ZkMVCState state)
    {
        SampleStatePicker picker = Scene.Active!.FindFirst<SampleStatePicker>()!;
        _host.RunFrames(3);

        Enter(picker, state);

        _host.RunFrames(3);
        Assert.Equal(state, picker.Manager!.CurrentState);
        // The two generators scatter 24 and 12 objects, and entering a state must not change those
        // numbers.
        Assert.Equal(24, Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!.Transform.ChildCount);
        Assert.Equal(12, Scene.Active!.FindFirst<ZkObjectRandomGenerator2>()!.Transform.ChildCount);
    }

    [Fact]
    public void Generating_again_in_the_running_scene_leaves_the_game_s_services_alone()
    {
        _host.RunFrames(3);
        // The services are fetched before generating, so the checks below look at these very
        // objects and not at replacements made later.
        NotificationUtil notifications = NotificationUtil.Instance!;
        ZkAdvertiseManager ads = ZkAdvertiseManager.Instance!;

        Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!.Generate();
        Scene.Active!.FindFirst<ZkObjectRandomGenerator2>()!.Generate();
        // Two frames give any pending destruction time to happen before the services are examined.
        _host.RunFrames(2);

        Assert.False(notifications.SceneObject.IsDestroyed);
        Assert.False(ads.SceneObject.IsDestroyed);
        Assert.DoesNotContain(_log.Messages, m => m.Text.StartsWith("OnDestroy :: ", StringComparison.Ordinal));
        // Still 24 and not 48: a second run replaces the earlier objects and does not add to them.
        Assert.Equal(24, Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!.Transform.ChildCount);
    }

    [Fact]
    public void The_window_shows_the_samples_through_their_own_camera_away_from_the_game_s_map_and_screens()
    {
        _host.RunFrames(3);
        Camera shown = Camera.Shown!;
        Camera game = Camera.Main!;

        Assert.NotSame(game, shown);
        // The game's screens are there for the state manager, not drawn; the platform's dialogs keep their own canvas.
        Assert.Contains(Scene.Active!.FindAll<Canvas>(includeInactive: true), c => c.SceneObject.Name == "Canvas - GameUI");
        // Inactive canvases are searched as well, so this rests on the canvas being disabled. Only
        // names starting with "Canvas - " count, which leaves the dialogs' canvas out.
        Assert.DoesNotContain(Scene.Active!.FindAll<Canvas>(includeInactive: true), c => c.Enabled && c.SceneObject.Name.StartsWith("Canvas - ", StringComparison.Ordinal));
        foreach (Component sample in (Component[])[Scene.Active!.FindFirst<PathMover>()!, Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!, Scene.Active!.FindFirst<ZkMoveTest>()!])
        {
            Vector3 at = shown.WorldToViewportPoint(sample.Transform.Position);
            // In viewport coordinates a positive Z is in front of the camera, and X and Y between
            // 0 and 1 are inside the picture.
            Assert.True(at.Z > 0f && at.X is > 0f and < 1f && at.Y is > 0f and < 1f, $"{sample.SceneObject.Name} is at {at} in the samples' view");
            // The straight distance is compared with the far plane, so the result does not depend
            // on which way the game's camera faces.
            Assert.True(Vector3.Distance(game.Transform.Position, sample.Transform.Position) > game.FarClipPlane, $"{sample.SceneObject.Name} is within the game's view");
        }
    }

    [Fact]
    public void The_log_level_flag_lets_the_samples_log()
    {
        // The flag is read from the command line, so the scene has to be started again with it;
        // setting it in the running scene is not what is tested.
        Reopen(ZkMVCManager.LogLevelFlag, "DEBUG");
        _host.RunFrames(3);
        Enter(Scene.Active!.FindFirst<SampleStatePicker>()!, ZkMVCState.Sample1);
        _host.RunFrames(3);

        Assert.Contains(_log.Messages, m => m.Text.StartsWith("ModelSample2 ::PreState", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_log_level_is_named_once_and_the_log_stays_off()
    {
        Reopen(ZkMVCManager.LogLevelFlag, "LOUD");
        _host.RunFrames(3);
        // Sample1 is entered just as in the test before, where it does log, so the missing
        // PreState lines show that the unknown level left the log off.
        Enter(Scene.Active!.FindFirst<SampleStatePicker>()!, ZkMVCState.Sample1);
        _host.RunFrames(3);

        // Exactly one warning may name the bad value, even though the scene ran on and changed
        // state after reading it.
        Assert.Single(_log.TextsOf(LogType.Warning), t => t.Contains("--log-level 'LOUD'", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Messages, m => m.Text.Contains(" ::PreState", StringComparison.Ordinal));
    }
}
