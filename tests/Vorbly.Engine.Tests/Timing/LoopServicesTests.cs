/*
 * Checks what the game loop provides around a frame: log delivery to the main thread, game and
 * real time, frame and fixed step streams, and pause and focus messages. Each test creates a
 * headless host, subscribes or adds a component, and then steps frames, since most of the results
 * appear only when a frame runs. Time and log events are reached through static members, so the
 * host has to exist before they are used.
 */
using System.Numerics;
using System.Reactive.Linq;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Loop;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Timing;

public sealed class LoopServicesTests
{
    [Fact]
    public void MessagesLoggedOffTheMainThreadReachMainThreadListenersNextFrame()
    {
        using var host = new HeadlessHost();
        var onMain = new List<(string Text, bool Main)>();
        var threaded = new List<string>();
        EngineLog.MessageReceived += m => onMain.Add((m.Text, MainThread.IsCurrent));
        // This handler runs on the thread that logs, hence the lock around the list.
        EngineLog.MessageReceivedThreaded += m => { lock (threaded) { threaded.Add(m.Text); } };

        var worker = new Thread(() => EngineLog.Warning("from the pool"));
        worker.Start();
        // After the join the message has surely been logged, so an empty main thread list means it
        // waits for a frame, not that it is late.
        worker.Join();
        Assert.Empty(onMain);
        Assert.Equal(["from the pool"], threaded);
        host.RunFrame();

        Assert.Equal([("from the pool", true)], onMain);
    }

    [Fact]
    public void GameTimeFreezesAtTimeScaleZeroWhileRealTimeGoesOn()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        bool game = false;
        bool real = false;
        Observable.Timer(TimeSpan.FromSeconds(0.5), FrameScheduler.GameTime).Subscribe(_ => game = true);
        Observable.Timer(TimeSpan.FromSeconds(0.5), FrameScheduler.RealTime).Subscribe(_ => real = true);
        Time.TimeScale = 0f;

        // 1 s of real time, twice the timer's 0.5 s, with game time standing still.
        host.RunFrames(10);

        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        // 0.6 s of game time, enough for the 0.5 s timer that made no progress before.
        host.RunFrames(6);
        Assert.True(game);
    }

    [Fact]
    public void FrameStreamsTickOncePerFrameAndPerFixedStep()
    {
        using var host = new HeadlessHost(frameDelta: 0.04f);
        int frames = 0;
        int steps = 0;
        using IDisposable a = FrameStream.EveryFrame.Subscribe(_ => frames++);
        using IDisposable b = FrameStream.EveryFixedStep.Subscribe(_ => steps++);

        host.RunFrames(5);

        Assert.Equal(5, frames);
        // Five frames of 0.04 s are 0.2 s, which gives ten fixed steps of 0.02 s: two per frame.
        Assert.Equal(10, steps);
    }

    [Fact]
    public void PauseAndFocusReachEveryComponentOnce()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        new SceneObject("a").AddComponent(new Listener(seen));

        host.Pause(true);
        // Repeats the state already held, so the listener must not hear it again.
        host.Pause(true);
        host.Focus(false);
        host.Pause(false);

        // The window tells the loop both on every frame: telling what already holds makes no object.
        DebugDraw.Line(Vector3.Zero, Vector3.One, System.Drawing.Color.White, 0.1f);
        // Room is reserved before measuring, so that collecting the one line does not grow the
        // list and count as an allocation.
        var lines = new List<DebugLine>(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            // The loop is already running and unfocused at this point, so these calls change
            // nothing and add no entry to the list.
            GameLoop.SetPaused(false);
            GameLoop.SetFocused(false);
            lines.Clear();
            DebugDraw.Collect(lines);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["pause True", "focus False", "pause False"], seen);
    }

    [Fact]
    public void SmoothDeltaTimeFollowsTheTimeScale()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Time.TimeScale = 0.5f;

        host.RunFrames(20);

        // Half of the 0.02 s frame; the unscaled time below keeps the full length.
        Assert.Equal(0.01f, Time.SmoothDeltaTime, 5);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// Writes each call into the list it is given, with the bool as text, so both the order and the
    /// number of calls can be compared.
    /// </summary>
    private sealed class Listener(List<string> seen) : Behaviour
    {
        protected internal override void OnPause(bool paused) => seen.Add("pause " + paused);

        protected internal override void OnFocus(bool focused) => seen.Add("focus " + focused);
    }
}
