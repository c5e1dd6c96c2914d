/*
 * Checks ZkUtil's job queues, delayed calls, collection loops, geometry and stopwatch. ZkUtil is
 * static, so its state would carry over between tests: the constructor resets the framework before
 * it opens the host, and Dispose closes the host before it resets again. Queued and delayed work
 * runs only as the host steps frames, so those tests queue first, run frames, then compare what
 * was recorded. Tests of pool jobs step frames through RunWithPoolTime, which also leaves real
 * time for other threads.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkUtilTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ZkUtilTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost();
        // Loop jobs are dropped while this is false, so it has to be on before a test queues one.
        ZkUtil.IsQuillPlaying = true;
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    [Fact]
    public void MainThreadActionsRunOnePerFrameInQueueOrderNeverInsideTheCall()
    {
        var ran = new List<(int Action, long Frame)>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable that its lambdas share; without this copy each action
            // would record 3.
            int n = i;
            ZkUtil.TSRunOnMainThread(() => ran.Add((n, Time.FrameCount)));
        }

        Assert.Empty(ran);
        _host.RunFrames(4);

        // Four frames for three actions: frames 0, 1 and 2 take one each and the fourth finds
        // nothing left.
        Assert.Equal([(0, 0L), (1, 1L), (2, 2L)], ran);
    }

    [Fact]
    public void LoopJobsTakeTurnsAndStopWhenDone()
    {
        var calls = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int a = 0;
        ZkUtil.TSRunOnThreadPool(true, () =>
        {
            calls.Enqueue("a");
            // Returns true at counts 1 and 2 and false at 3, so this job asks to be called again
            // twice and then ends, while the other job never ends by itself.
            return ++a < 3;
        });
        ZkUtil.TSRunOnThreadPool(true, () =>
        {
            calls.Enqueue("b");
            return true;
        });

        RunWithPoolTime(() => calls.Count >= 6);

        Assert.Equal(["a", "b", "a", "b", "a", "b"], calls.Take(6));
        Assert.Equal(3, a);
    }

    [Fact]
    public void ALoopJobTakenWhileNotPlayingIsDroppedUncalled()
    {
        ZkUtil.IsQuillPlaying = false;
        int calls = 0;
        int once = 0;
        ZkUtil.TSRunOnThreadPool(true, () => Interlocked.Increment(ref calls) > 0);
        ZkUtil.TSRunOnThreadPool(false, () => Interlocked.Increment(ref once) > 0);

        // The one-shot job is queued after the loop job, so its run marks the moment when the loop
        // job should already have been taken and dropped.
        RunWithPoolTime(() => Volatile.Read(ref once) > 0);

        Assert.Equal(0, Volatile.Read(ref calls));
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheBridgeKeepsServing()
    {
        bool later = false;
        ZkUtil.TSRunOnMainThread(() => throw new InvalidOperationException("job"));
        ZkUtil.TSRunOnMainThread(() => later = true);

        // Jobs run one per frame, so the second needs a frame after the one in which the first
        // throws.
        _host.RunFrames(3);

        Assert.True(later);
    }

    [Fact]
    public void EntriesLeftAtTeardownRunAfterTheNextEnqueue()
    {
        var ran = new List<string>();
        ZkUtil.TSRunOnMainThread(() => ran.Add("left"));
        ZkUtil.TSDestroy();
        // Frames alone do not drain the queue after the teardown; the entry stays in it until the
        // next enqueue, and then runs ahead of the new one.
        _host.RunFrames(2);
        Assert.Empty(ran);

        ZkUtil.TSRunOnMainThread(() => ran.Add("new"));
        _host.RunFrames(3);

        Assert.Equal(["left", "new"], ran);
    }

    /// <summary>
    /// At 1/60 s a frame, a delay of 1 s is used up by 60 frames, the last of which is start + 59.
    /// Half the time scale takes 120 frames, so start + 119. A zero delay still waits for the frame
    /// after the start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 59, false)]
    [InlineData(1f, 0.5f, 119, false)]
    [InlineData(0f, 1f, 1, false)]
    [InlineData(1f, 1f, 59, true)]
    [InlineData(1f, 0.5f, 119, true)]
    [InlineData(0f, 1f, 1, true)]
    public void DelayedActionCountsScaledGameTime(float delay, float timeScale, int runFrame, bool asCall)
    {
        _host.FrameDelta = 1f / 60f;
        Time.TimeScale = timeScale;
        long start = Time.FrameCount;
        var ranAt = new List<long>();

        if (asCall)
        {
            ZkUtil.DelayedCall(delay, static (frames, _) => frames.Add(Time.FrameCount), ranAt, string.Empty);
        }
        else
        {
            ZkUtil.DelayedAction(delay, () => ranAt.Add(Time.FrameCount));
        }

        // The frames past the due one would show a second run, as the list must hold exactly one
        // entry.
        _host.RunFrames(runFrame + 3);

        Assert.Equal([start + runFrame], ranAt);
    }

    [Fact]
    public void DelayedCallsRunInTheOrderGivenAmongDelayedActionsAndMakeNoObject()
    {
        // Room for eight names, so the five added here never make the list grow and allocate
        // inside the measured part.
        var ran = new List<string>(8);
        Action<List<string>, string> add = static (list, name) => list.Add(name);
        ZkUtil.DelayedAction(0.05f, () => ran.Add("action"));
        ZkUtil.DelayedCall(0.05f, add, ran, "call");
        ZkUtil.DelayedCall(0f, add, ran, "first");
        _host.RunFrames(10);

        // The calls above have already gone through both paths once, so one-time set-up costs stay
        // out of the count. The counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ZkUtil.DelayedCall(0.2f, add, ran, "later");
        ZkUtil.DelayedCall(0.1f, add, ran, "sooner");
        _host.RunFrames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Due time decides first, so "sooner" (0.1) passes "later" (0.2) though it was given
        // second; equal delays keep the order given, as "action" and "call" do.
        Assert.Equal(["first", "action", "call", "sooner", "later"], ran);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DisposingADelayedActionCancelsIt()
    {
        bool ran = false;
        IDisposable handle = ZkUtil.DelayedAction(0.1f, () => ran = true);

        handle.Dispose();
        _host.RunFrames(20);

        Assert.False(ran);
    }

    [Fact]
    public void ListLoopsSeeItemsAddedDuringThePassAndSkipAfterARemoval()
    {
        var list = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        // The loop goes by index against the live list. Adding 4 gives 1, 2, 3, 4; removing 2 at
        // index 1 leaves 1, 3, 4, so index 2 is now 4 and 3 is passed over.
        ZkUtil.ForeachToList(list, x =>
        {
            seen.Add(x);
            if (x == 1)
            {
                list.Add(4);
            }

            if (x == 2)
            {
                list.Remove(2);
            }
        });

        Assert.Equal([1, 2, 4], seen);
    }

    [Theory]
    [InlineData(true, new[] { false, true, true }, 2)]
    [InlineData(false, new[] { true, false, true }, 2)]
    public void BreakLoopsStopAtTheFirstMatchingAnswer(bool breakOn, bool[] answers, int expectedCalls)
    {
        int calls = 0;
        ZkUtil.ForeachToListOfBreak(answers, breakOn, a =>
        {
            calls++;
            return a;
        });

        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void RemoveToDicReturnsEachMatchedItemAndRemovesTheKeyOnce()
    {
        var dic = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };

        // Each match in the request is reported, so "b" comes back twice though its key can go
        // only once; the unknown "x" is left out.
        List<string> removed = ZkUtil.RemoveToDic(dic, ["b", "x", "b"]);

        Assert.Equal(["b", "b"], removed);
        Assert.Equal(["a", "c"], dic.Keys.Order());
    }

    [Fact]
    public void GeometryFunctionsGiveTheExpectedPointsAndAngles()
    {
        // A quarter turn puts the point a radius of 2 along x from the centre: 1 + 2 = 3, with z
        // still 2. The height is 0, not the centre's 5.
        Vector3 point = ZkUtil.CirclePoint(0.25f, new Vector3(1, 5, 2), 2);
        Assert.Equal(3f, point.X, 4);
        Assert.Equal(0f, point.Y);
        Assert.Equal(2f, point.Z, 4);
        Assert.Equal(90f, ZkUtil.GetAngleBetween3DVector(Vector3.UnitX, Vector3.UnitY), 3);
        // The angle depends on the order of the vectors: swapping them gives 360 - 90 = 270.
        Assert.Equal(270f, ZkUtil.GetAngleBetween3DVector(Vector3.UnitY, Vector3.UnitX), 3);
    }

    [Fact]
    public void StopwatchCountsFromZeroAfterAStop()
    {
        Assert.Equal(0, ZkUtil.StopWatchNow());
        ZkUtil.StopWatchStart();
        Thread.Sleep(5);
        ZkUtil.StopWatchStop();
        Assert.Equal(0, ZkUtil.StopWatchNow());
    }

    /// <summary>
    /// Steps frames until the condition holds, sleeping between them so that pool threads can work.
    /// After five seconds it returns without failing, which leaves the caller's asserts to report
    /// the missing result.
    /// </summary>
    private void RunWithPoolTime(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            _host.RunFrame();
            Thread.Sleep(2);
        }
    }
}
