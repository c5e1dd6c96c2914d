using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Gameplay;

/// <summary>The swing on the real game scene.</summary>
public sealed class GameSwingTests
{
    [Fact]
    public void ATapOnTheRealMapFliesTheBallToTheResultWithAQuietLog()
    {
        FrameworkReset.All();
        using var log = new LogCapture();
        using var host = new HeadlessHost(frameDelta: 0.02f);
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;

        Assert.True(host.RunUntil(() => manager.CurrentState == ZkMVCState.StateBattingWait, 200));
        AimArrow(340f);
        var states = new List<ZkMVCState>();
        manager.GetController<TouchWaitController>().OnClick(default);
        host.RunUntil(() =>
        {
            if (states.Count == 0 || states[^1] != manager.CurrentState)
            {
                states.Add(manager.CurrentState);
            }

            return manager.CurrentState == ZkMVCState.StateFlying;
        }, 400);

        Assert.Equal([ZkMVCState.StateBattingWait, ZkMVCState.StateBattingMovie, ZkMVCState.StateFlying], states);
        Assert.True(manager.GetView<BallView>().Launched);
        Assert.True(host.RunUntil(() => manager.CurrentState == ZkMVCState.StateResult, 30000), "the ball never came to rest on the map");
        Assert.True(manager.GetController<TotalPositionController>().GetBallCurrentPosition() > 0f);
        Assert.Empty(log.TextsOf(LogType.Exception).Concat(log.TextsOf(LogType.Error)).Concat(log.TextsOf(LogType.Assert)));
        FrameworkReset.All();
    }

    /// <summary>Holds the aiming arrow at a z angle (its sway stopped), as if the player tapped at that moment.</summary>
    private static void AimArrow(float z)
    {
        SceneObject arrow = Scene.Active!.Find("arrow")!;
        arrow.GetComponent<Animation>()!.Enabled = false;
        arrow.Transform.EulerAngles = new Vector3(0f, 0f, z);
    }
}
