/*
 * Checks the points that trails and lines hand out for drawing. The trail tests move or rest an
 * object while the host runs frames of 0.1 seconds, then compare PointCount, the stored points,
 * with CollectPoints, which puts the object's present position in front of them. The line test
 * needs no frames, since its points are set directly.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void PointsAreDroppedAlongTheWayAndFadeAfterTheirTimeInGameTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var ball = new SceneObject("Ball");
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 1; i <= 4; i++)
        {
            ball.Transform.Position = new Vector3(0f, 0f, i * 1f);
            host.RunFrame();
        }

        var points = new List<Vector3>();
        trail.CollectPoints(points);
        Assert.Equal(new Vector3(0f, 0f, 4f), points[0]);
        // Newest first: the ball's position, then the four stored points 4, 3, 2 and 1, so 4
        // appears twice.
        Assert.Equal([4f, 4f, 3f, 2f, 1f], points.Select(static p => p.Z));

        Time.TimeScale = 0f;
        // Twenty frames would be 2 seconds, four times the trail's lifetime, but at time scale 0
        // no game time passes and the points stay.
        host.RunFrames(20);
        Assert.Equal(4, trail.PointCount);

        Time.TimeScale = 1f;
        // 0.6 seconds of game time, just past the lifetime of 0.5.
        host.RunFrames(6);
        points.Clear();
        trail.CollectPoints(points);
        Assert.Equal([4f, 4f], points.Select(static p => p.Z));   // only the point where the ball now rests
    }

    [Fact]
    public void AStillObjectLeavesOnePointAndClearEmptiesTheTrail()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        TrailRenderer trail = new SceneObject("Ball").AddComponent<TrailRenderer>();
        host.RunFrames(3);
        Assert.Equal(1, trail.PointCount);

        trail.Clear();
        // Clearing alone would not be enough, since a trail that still emits could put down a new
        // point in the next frames.
        trail.Emitting = false;
        host.RunFrames(3);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void LinePointsFollowTheirObjectUnlessInWorldSpace()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Guide");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ]);
        line.Loop = true;
        var points = new List<Vector3>();

        line.CollectPoints(points);
        // Loop repeats the first point at the end, and the object's offset of 10 is ignored while
        // the line is in world space.
        Assert.Equal([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero], points);

        points.Clear();
        line.UseWorldSpace = false;
        line.CollectPoints(points);
        Assert.Equal(new Vector3(10f, 1f, 0f), points[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.StartWidth = -1f);
    }
}
