/*
 * Drives the flow controller of a headless SwingGame through tip drawing, competing state
 * requests, camera tracking and resets. A state request is carried out as the host runs frames, so
 * the tests ask first and then call RunUntil with a frame limit. CountingRig takes the camera
 * rig's place and only counts its starts and stops.
 */
using Vorbly.Data;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class GameFlowTests
{
    [Fact]
    public void EveryTipShowsOnceBeforeAnyRepeatsAndStaysForTheRotationLimit()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var flow = game.Controller<GameFlowController>();
        int count = game.Manager.GetModel<ZkMVCModelSQLite>().GameTip_Count;

        // The bag was opened at start-up; somewhere in the next two passes one whole pass lies: every tip once.
        int[] drawn = Enumerable.Range(0, 2 * count).Select(_ => flow.GetTipIndex()).ToArray();
        // If start-up left r tips in the bag, the first r draws finish the old pass and the window
        // at k = r holds a whole one. With 5 tips and 2 left, the window at k = 2 sorts to 0, 1,
        // 2, 3, 4.
        Assert.Contains(Enumerable.Range(0, count), k => drawn.Skip(k).Take(count).Order().SequenceEqual(Enumerable.Range(0, count)));
        flow.MakeGameTip();

        // At 60 frames a second the limit is 240: the tip changes on the 241st pass after it was shown.
        string tip = flow.CurrentTip;
        // The first argument stays 0 and the state stays the same, so it is the number of calls
        // that brings the change.
        for (int i = 0; i < 240; i++)
        {
            flow.RunFrameUI(0f, ZkMVCState.StateResult);
        }

        Assert.Same(tip, flow.CurrentTip);
        flow.RunFrameUI(0f, ZkMVCState.StateResult);
        Assert.NotSame(tip, flow.CurrentTip);
    }

    [Fact]
    public void TheLastRequestBeforeAStepWinsAndTakesItsOwnCallback()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var flow = game.Controller<GameFlowController>();
        int called = 0;

        // No frame runs between the two requests, so the second replaces the first, and the first
        // one's callback must go with it.
        flow.ChangeFlying(() => called++);
        flow.ChangeResultState();
        game.Host.RunUntil(() => game.State != ZkMVCState.StateBattingWait, 10);

        Assert.Equal(ZkMVCState.StateResult, game.State);
        Assert.Equal(0, called);
    }

    [Fact]
    public void EachSwingHooksTheCameraToTheBallOnce()
    {
        using var game = new SwingGame(freshPlayer: true);
        var rig = new CountingRig();
        game.Controller<GameFlowController>().CameraRig = rig;
        game.WaitForSwing();
        game.AimArrow(340f);

        for (int swing = 1; swing <= 2; swing++)
        {
            game.Controller<TouchWaitController>().OnClick(default);
            Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateResult, 20000));
            // Both counters must equal the swing number, (1, 1) and then (2, 2): a doubled hook
            // would overshoot and a skipped one fall short.
            Assert.Equal((swing, swing), (rig.Starts, rig.Stops));
            game.Controller<GameFlowController>().ChangeGameReset();
            Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 300));
            game.AimArrow(340f);
        }
    }

    [Fact]
    public void EveryResetAsksForAFullCollection()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.Controller<GameFlowController>().ChangeResultState();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateResult, 10));

        // No collection of an earlier test is still running to serve this reset's request.
        GC.Collect();
        // Read after the blocking collection above, so that one is not mistaken for the reset's.
        int before = GC.CollectionCount(GC.MaxGeneration);
        game.Controller<GameFlowController>().ChangeGameReset();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 300));

        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
    }

    private sealed class CountingRig : ICameraRig
    {
        public int Starts { get; private set; }

        public int Stops { get; private set; }

        public void PlaceAtStart(System.Numerics.Vector3 rigPosition, System.Numerics.Vector3 cameraPosition, System.Numerics.Vector3 cameraEuler, bool initialise) { }

        public void StartTracking() => Starts++;

        public void StopTracking(bool bEngineDestroy) => Stops++;
    }
}
