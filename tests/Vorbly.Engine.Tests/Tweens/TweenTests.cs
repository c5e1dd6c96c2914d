/*
 * Drives tweens through whole runs in a headless host and compares the animated values, completion
 * counts and number of live tweens with worked-out times. A test creates the host, starts tweens
 * through the fluent calls of Tweening, and lets frames or seconds pass; the values move only
 * while the host runs. Durations count in game time unless a tween is set to unscaled, so the time
 * scale changes how long the host must run. Allocation is measured where a tween is restarted, and
 * the path curve is also evaluated directly, without a host.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Takes the eases from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseLandsExactlyOnTheEndValueAndCompletesOnce(Ease ease)
    {
        // 0.5 s is not a whole number of 0.013 s frames (about 38.5), so the last frame oversteps
        // the end and the tween must still land on it exactly.
        using var host = new HeadlessHost(frameDelta: 0.013f);
        var obj = new SceneObject("mover");
        obj.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(1.3f, -2.7f, 5.1f);
        int completed = 0;
        Tweening.MoveLocal(obj.Transform, end, 0.5f).SetEase(ease).OnComplete(() => completed++);

        host.RunSeconds(0.75f);

        // Compared without tolerance: interpolating with uneven numbers like these could miss the
        // end by a rounding error.
        Assert.Equal(end, obj.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void KillStopsWhereTheValueIsWithoutCompletingUnlessAsked()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("mover");
        int completed = 0;
        Tween tween = Tweening.ScaleTo(obj.Transform, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tween other = Tweening.MoveLocal(obj.Transform, Vector3.One, 1f).OnComplete(() => completed++);
        host.RunSeconds(0.5f);

        // Killing by object reaches the tweens on its transform and returns how many were stopped,
        // here the scale and the move.
        Assert.Equal(2, Tweening.Kill(obj));
        Vector3 scale = obj.Transform.LocalScale;
        host.RunSeconds(1f);

        Assert.Equal(scale, obj.Transform.LocalScale);
        // Half of a linear run from 1 to 3 is 2; the range allows for a frame more or less.
        Assert.InRange(scale.X, 1.9f, 2.1f);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive || other.IsActive);

        // With complete set, the kill runs the completion callback at once, without another frame.
        Tweening.Fill(Image(host), 0f, 1f).OnComplete(() => completed++).Kill(complete: true);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// True kills the tween half way, at 0.1 of 0.2 s; false lets it finish first, so both a
    /// stopped and a completed tween are restarted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARestartedTweenRunsAgainFromItsStartOnceAFrameWithoutANewObject(bool killedJustBefore)
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var values = new List<float>();
        int completed = 0;
        Tween tween = Tweening.Value(null, 0f, 1f, 0.2f, values.Add).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunSeconds(killedJustBefore ? 0.1f : 0.5f);
        values.Clear();
        // The list gets its room before the measurement, so that storing values does not count as
        // an allocation by the tween.
        values.Capacity = 16;

        if (killedJustBefore)
        {
            tween.Kill();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        tween.Restart();
        // Four frames of 0.05 s finish the 0.2 s run; the two extra ones would reveal a value set
        // after the end.
        host.RunFrames(6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], values.Select(v => MathF.Round(v, 4)));
        // The killed run never completed, so only the restart counts; otherwise the first run and
        // the restart make two.
        Assert.Equal(killedJustBefore ? 1 : 2, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenSystem.Instance.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void LoopsRestartPingPongOrRunForEver()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        float restart = 0f;
        float pingPong = 0f;
        int restartDone = 0;
        int pingPongDone = 0;
        Tweening.Value(null, 0f, 10f, 1f, v => restart = v).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => restartDone++);
        Tweening.Value(null, 0f, 10f, 1f, v => pingPong = v).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong).OnComplete(() => pingPongDone++);
        // A loop count of -1 never finishes, so this tween must still be active at the end.
        Tween forever = Tweening.Value(null, 0f, 1f, 0.2f, _ => { }).SetLoops(-1, LoopType.PingPong);

        host.RunSeconds(1.5f);
        Assert.Equal(5f, restart, 3);   // half way through the second run
        Assert.Equal(5f, pingPong, 3);  // half way back
        // At 3.5 s both are over: three restarting runs end at 10 after 3 s, two ping-pong runs
        // end back at 0 after 2 s.
        host.RunSeconds(2f);

        Assert.Equal((10f, 1), (restart, restartDone));
        Assert.Equal((0f, 1), (pingPong, pingPongDone));
        Assert.True(forever.IsActive);
        Assert.False(forever.IsComplete);
    }

    /// <summary>
    /// Delay and duration make 1.5 s of game time, which takes 1.5 s at full speed and 3 s at half
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 3f)]
    public void DelaysAndDurationsCountScaledTime(float timeScale, float realSecondsToFinish)
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        Time.TimeScale = timeScale;
        // Lies outside the range 0 to 1, so it shows whether the setter was called at all.
        float value = -1f;
        bool done = false;
        Tweening.Value(null, 0f, 1f, 1f, v => value = v).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);

        // Stops 0.1 s of real time before the delay ends: at half speed the delay takes 1 s, so
        // this runs 0.9 s.
        host.RunSeconds((0.5f / timeScale) - 0.1f);
        Assert.Equal(-1f, value); // still waiting out the delay
        // Ends 0.05 s after the expected finish: at half speed 0.9 + 2.15 = 3.05 s against 3 s.
        host.RunSeconds(realSecondsToFinish - (0.5f / timeScale) + 0.15f);
        Assert.True(done);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensButNotUnscaledOnes()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var frozen = new SceneObject("frozen");
        var free = new SceneObject("free");
        Tweening.MoveLocal(frozen.Transform, Vector3.One, 0.5f).SetDelay(0.1f);
        Tweening.MoveLocal(free.Transform, Vector3.One, 0.5f).SetUnscaled();
        Time.TimeScale = 0f;

        host.RunSeconds(2f);

        Assert.Equal(Vector3.Zero, frozen.Transform.LocalPosition);
        Assert.Equal(Vector3.One, free.Transform.LocalPosition);
        Time.TimeScale = 1f;
        // The frozen tween still has its whole delay and duration ahead, 0.6 s, which fits into
        // this second.
        host.RunSeconds(1f);
        Assert.Equal(Vector3.One, frozen.Transform.LocalPosition);
    }

    [Fact]
    public void StartValuesAreTakenWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("mover");
        Tweening.MoveLocalBy(obj.Transform, new Vector3(1f, 0f, 0f), 0.2f).SetDelay(0.2f);
        host.RunFrame();
        // Moved while the delay is running: the relative tween must start from 10 and end at 11,
        // not at 1.
        obj.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        host.RunSeconds(1f);

        Assert.Equal(new Vector3(11f, 0f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void SpeedBasedRotationTakesDegreesPerSecond()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var sign = new SceneObject("sign");
        int done = 0;
        // Two turns at 360 degrees a second: two seconds.
        Tweening.RotateBy(sign.Transform, new Vector3(0f, 0f, 720f), 360f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done++);

        host.RunSeconds(1.25f);
        // 1.25 s at 360 degrees a second is 450 degrees, one full turn and 90 degrees.
        Assert.Equal(90f, sign.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0, done);
        host.RunSeconds(1f);
        Assert.Equal(1, done);
        // Two full turns end at the starting orientation. The absolute value is needed because a
        // quaternion and its negative are the same rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(sign.Transform.LocalRotation, Quaternion.Identity)), 4);
    }

    [Fact]
    public void RotateToTurnsTheShortestWayToTheOrientation()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("turner");
        Tweening.RotateTo(obj.Transform, new Vector3(0f, 90f, 0f), 0.3f);

        host.RunSeconds(0.5f);

        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, 90f, 0f), obj.Transform.LocalRotation)), 5);
    }

    [Fact]
    public void PathsRunThroughTheirPointsFromFirstToLast()
    {
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f) };
        var path = new CatmullRomPath(points);

        Assert.Equal(points[0], path.PointAt(0f));
        Assert.Equal(points[2], path.PointAt(1f));
        Assert.Equal(10f, path.PointAt(0.5f).X, 3); // mirrored ends keep a straight, even path straight and even
        Assert.Equal(5f, path.PointAt(0.25f).X, 2);
        // A position past 1 is held at the last point instead of running on beyond the path.
        Assert.Equal(points[2], path.PointAt(4f));

        var curve = new CatmullRomPath([new Vector3(0f, 0f, 0f), new Vector3(5f, 5f, 0f), new Vector3(10f, 0f, 0f)]);
        // With three points the middle one lies at 0.5, and the curve passes through it rather
        // than near it.
        Assert.Equal(new Vector3(5f, 5f, 0f), curve.PointAt(0.5f));

        using var host = new HeadlessHost();
        var mover = new SceneObject("mover");
        Tweening.Path(mover.Transform, points, 0.5f);
        host.RunSeconds(1f);
        Assert.Equal(points[2], mover.Transform.Position);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopQuietly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("doomed");
        int done = 0;
        Tweening.MoveLocal(obj.Transform, Vector3.One, 0.5f).OnComplete(() => done++);
        host.RunFrame();
        EngineObject.Destroy(obj);

        host.RunSeconds(1f);

        Assert.Equal(0, done);
        // The tween must leave the system as well; otherwise it would go on writing to a destroyed
        // object.
        Assert.Equal(0, TweenSystem.Instance.Count);
    }

    private static Image Image(HeadlessHost host)
    {
        _ = host;
        return RectTransform.Create("image", null, Vector2.One).SceneObject.AddComponent<Image>();
    }
}
