/*
 * Drives ZkMVCManager through headless frames and checks how it changes state, which registered
 * objects it visits and in what order. The usual path is to register probes for a state, call
 * Start, which leaves StateCommon pending, and run one frame so that this first change lands
 * before the test makes its own requests. Probes write entries such as "c:Run(StateCommon)" to the
 * game's Journal, so tests that look only at later behaviour clear it first. The last tests cover
 * work that finishes on a pool thread and therefore wait for it instead of counting frames.
 */
using System.Numerics;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Tests.Framework;

public sealed class ZkMVCManagerTests
{
    [Fact]
    public void FirstStepEntersStateCommonThroughPostThenPreThenRun()
    {
        using var game = new MvcGame();
        game.Register(ZkMVCState.StateCommon, game.Add<ControllerProbe>("c"));
        ZkMVCManager manager = game.Start();
        Assert.Equal(ZkMVCState.NONE, manager.CurrentState);
        Assert.Equal(ZkMVCState.StateCommon, manager.PendingState);

        game.Host.RunFrame();

        // Post comes before Pre, and both receive the old and the new state. Run follows in the
        // same frame and already sees StateCommon as current.
        Assert.Equal(["c:Post(NONE,StateCommon)", "c:Pre(NONE,StateCommon)", "c:Run(StateCommon)"], game.Journal);
    }

    [Fact]
    public void LastRequestWinsWithItsCallbackAndTheCurrentStateIsDropped()
    {
        using var game = new MvcGame();
        ZkMVCManager manager = game.Start();
        game.Host.RunFrame();
        var calls = new List<string>();

        manager.ChangeState(ZkMVCState.StateFlying, () => calls.Add("first"));
        // Both requests arrive before a frame runs, so this one replaces the first together with
        // its callback, and "first" is not called.
        manager.ChangeState(ZkMVCState.StateBattingWait, () => calls.Add("second"));
        game.Host.RunFrame();
        // StateBattingWait is current by now, so the request is dropped with its callback and
        // nothing is left pending.
        manager.ChangeState(ZkMVCState.StateBattingWait, () => calls.Add("again"));
        game.Host.RunFrame();

        Assert.Equal(ZkMVCState.StateBattingWait, manager.CurrentState);
        Assert.Equal(["second"], calls);
        Assert.Equal(ZkMVCState.NONE, manager.PendingState);
    }

    [Fact]
    public void RequestInsideAChangeIsLostButFromRunFrameItLands()
    {
        using var game = new MvcGame();
        var probe = game.Add<ControllerProbe>("c");
        // Pre runs while the change to StateBattingWait is still being carried out, so the request
        // made here falls inside a change and must be lost.
        probe.OnPre = (p, change) =>
        {
            if (change == ZkMVCState.StateBattingWait)
            {
                p.Manager!.ChangeState(ZkMVCState.StateFlying);
            }
        };
        game.Register(ZkMVCState.StateBattingWait, probe);
        game.Register(ZkMVCState.StateFlying);
        ZkMVCManager manager = game.Start();
        game.Host.RunFrame();

        manager.ChangeState(ZkMVCState.StateBattingWait);
        game.Host.RunFrame();
        Assert.Equal(ZkMVCState.StateBattingWait, manager.CurrentState);

        // Run comes after the change step, so a request made here survives. The first frame makes
        // it and the second leaves time to carry it out; the probe is not registered for
        // StateFlying, so it does not ask again there.
        probe.OnRun = (p, state) => p.Manager!.ChangeState(ZkMVCState.StateFlying);
        game.Host.RunFrames(2);
        Assert.Equal(ZkMVCState.StateFlying, manager.CurrentState);
    }

    [Fact]
    public void CurrentSetIsVisitedModelsViewsControllersWithCommonFirstAndTwiceWhenListedTwice()
    {
        using var game = new MvcGame();
        var both = game.Add<ControllerProbe>("both");
        // "both" is listed here and again under StateBattingWait, to show that the two lists are
        // joined without removing duplicates.
        game.Register(ZkMVCState.StateCommon, game.Add<ModelProbe>("m0"), game.Add<ViewProbe>("v0"), game.Add<ControllerProbe>("c0"), both);
        // The kinds are mixed on purpose: the visiting order must come from models, views,
        // controllers and not from the order of this list.
        game.Register(ZkMVCState.StateBattingWait, game.Add<ControllerProbe>("c1"), game.Add<ModelProbe>("m1"), both, game.Add<ViewProbe>("v1"));
        ZkMVCManager manager = game.Start();
        game.Host.RunFrame();
        manager.ChangeState(ZkMVCState.StateBattingWait);
        game.Host.RunFrame();
        game.Journal.Clear();

        game.Host.RunFrame();

        // Within a kind the common objects come first, then the state's own, each in registration
        // order, which gives c0, both, c1, both for the controllers. The models' UI entries are
        // filtered out because they depend on the frame count, which is not the subject here.
        Assert.Equal(
            ["m0:Run(StateBattingWait)", "m1:Run(StateBattingWait)", "v0:Run(StateBattingWait)", "v1:Run(StateBattingWait)",
             "c0:Run(StateBattingWait)", "both:Run(StateBattingWait)", "c1:Run(StateBattingWait)", "both:Run(StateBattingWait)"],
            game.Journal.Where(j => !j.StartsWith("m0:UI", StringComparison.Ordinal) && !j.StartsWith("m1:UI", StringComparison.Ordinal)));
    }

    [Fact]
    public void RunFrameUIRunsOnlyInFramesWhoseCountIsDivisibleByThree()
    {
        using var game = new MvcGame();
        game.Register(ZkMVCState.StateCommon, game.Add<ModelProbe>("m"));
        game.Start();
        var framesWithUI = new List<long>();

        for (int i = 0; i < 7; i++)
        {
            // The count is read before the frame runs, so the number noted is the one that frame
            // starts with.
            long frame = Time.FrameCount;
            game.Journal.Clear();
            game.Host.RunFrame();
            if (game.Journal.Contains("m:UI(StateCommon)"))
            {
                framesWithUI.Add(frame);
            }
        }

        // Seven frames carry the counts 0 to 6, and of these only 0, 3 and 6 divide by three.
        Assert.Equal([0L, 3L, 6L], framesWithUI);
    }

    [Fact]
    public void TwoFixedStepsInOneQualifyingFrameBothRunTheUIPass()
    {
        using var game = new MvcGame();
        game.Register(ZkMVCState.StateCommon, game.Add<ModelProbe>("m"));
        game.Start();
        // A delta of 0.04 makes the host take two fixed steps in one frame. Both see the same
        // frame count, here 0, so the UI pass qualifies twice.
        game.Host.FrameDelta = 0.04f;

        game.Host.RunFrame();

        Assert.Equal(2, game.Journal.Count(j => j == "m:UI(StateCommon)"));
    }

    [Fact]
    public void QuitTellsTheCurrentSetTheGameExitsAndKeepsTheState()
    {
        using var game = new MvcGame();
        game.Register(ZkMVCState.StateCommon, game.Add<ControllerProbe>("c"));
        ZkMVCManager manager = game.Start();
        game.Host.RunFrame();
        game.Journal.Clear();

        game.Host.Quit();

        // GameExit is passed to Post as the target only: no Pre or Run follows, and CurrentState
        // stays as it was.
        Assert.Equal(["c:Post(StateCommon,GameExit)"], game.Journal);
        Assert.Equal(ZkMVCState.StateCommon, manager.CurrentState);
        Assert.False(ZkUtil.IsQuillPlaying);
    }

    [Fact]
    public void TouchesReachTheCurrentSet()
    {
        using var game = new MvcGame();
        game.Register(ZkMVCState.StateCommon, game.Add<ControllerProbe>("c"));
        game.Start();
        game.Host.RunFrame();

        game.Host.Pointer.Press(10, 20);
        // The pointer stays down for two frames, yet one touch is expected, so holding must not
        // count as a new press.
        game.Host.RunFrames(2);

        Assert.Single(game.Journal, j => j == "c:Touch");
    }

    [Fact]
    public void AThrowingObjectDoesNotStopThePassOrFreezeTheChange()
    {
        using var game = new MvcGame();
        var bad = game.Add<ControllerProbe>("bad");
        // The failing object is registered first, so "good" is reached only if the exception is
        // contained per object and does not end the pass.
        bad.OnPre = (_, _) => throw new InvalidOperationException("bad object");
        game.Register(ZkMVCState.StateCommon, bad, game.Add<ControllerProbe>("good"));
        ZkMVCManager manager = game.Start();

        game.Host.RunFrame();

        Assert.Equal(ZkMVCState.StateCommon, manager.CurrentState);
        Assert.Contains("good:Pre(NONE,StateCommon)", game.Journal);
        // The request must be cleared even after a failure, or the same change would be tried
        // again in the next frame.
        Assert.Equal(ZkMVCState.NONE, manager.PendingState);
    }

    [Fact]
    public void DuplicateStateInARegistrationListIsAClearStartUpError()
    {
        using var game = new MvcGame();
        var manager = new ZkMVCManager();
        // The list is filled before the component is attached, because attaching is what reads it.
        manager._inspectorControllerStateDictionary.Add(new ControllerStateDictionaryEntry { _state = ZkMVCState.StateFlying });
        manager._inspectorControllerStateDictionary.Add(new ControllerStateDictionaryEntry { _state = ZkMVCState.StateFlying });
        var messages = new List<LogMessage>();
        EngineLog.MessageReceived += messages.Add;

        new Engine.Core.SceneObject("m").AddComponent(manager);

        // The duplicate surfaces as a logged exception that names the state; AddComponent itself
        // returns normally.
        Assert.Contains(messages, m => m.Type == LogType.Exception && m.Text.Contains("StateFlying twice", StringComparison.Ordinal));
    }

    [Fact]
    public void ExitEventWaitsOnAPoolThreadUntilAnalyticsIsReady()
    {
        using var game = new MvcGame();
        TestAnalytics analytics = game.Analytics;
        ZkMVCManager manager = game.Start();

        manager.GameExit();
        // GameExit returns without having sent anything. The event goes out later from the pool,
        // so the test runs on until Sent changes.
        Assert.Equal(0, analytics.Sent);
        Assert.True(game.RunUntilPoolCatchesUp(() => analytics.Sent > 0));

        Assert.Equal(1, analytics.Sent);
        Assert.NotEqual(MainThreadId, analytics.ThreadId);
    }

    [Fact]
    public void PushRewardWaitsForTheOfflinePopupToClose()
    {
        using var game = new MvcGame();
        ZkMVCManager manager = game.Start();
        game.Host.RunFrame();
        TestPopup popup = game.Popup;
        // The popup must be showing before the reward is requested, otherwise there would be
        // nothing to wait for.
        popup.Showing = true;

        manager.RunPushReward(50, "t", "a", "b", "c");
        // Thirty frames with time for pool threads give a premature reward a real chance to
        // appear, which is what makes the empty list below meaningful.
        game.RunFramesGivingPoolTime(30);
        Assert.Empty(popup.PushRewards);
        popup.Showing = false;
        Assert.True(game.RunUntilPoolCatchesUp(() => popup.PushRewards.Count > 0));

        Assert.Equal([50d], popup.PushRewards);
    }

    private static readonly int MainThreadId = Environment.CurrentManagedThreadId;
}
