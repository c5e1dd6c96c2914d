/*
 * Checks the drawing aids: lines and circles with their axis guide, the predicted flight path, the
 * transform readout and the contact marker. A ProtoWorld is built for each test case and disposed
 * after it. Line fetches a supporter from the resource manager, Points reads back what a renderer
 * was given, and Simulation builds an initialised path component. The tests then compare the drawn
 * points with positions worked out by hand.
 */
using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Proto;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Tests.Proto;

public sealed class SupporterTests : IDisposable
{
    private readonly ProtoWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static ZkLineSupporter Line() =>
        Single.ResourceManager!.GetResource(ZkResourceTag.LineSupporter, true)!.GetComponent<ZkLineSupporter>()!;

    /// <summary>
    /// Copies the points into a list, so that whole lines can be compared by value and in order.
    /// </summary>
    private static List<Vector3> Points(LineRenderer line) => Enumerable.Range(0, line.PositionCount).Select(line.GetPosition).ToList();

    [Fact]
    public void A_new_line_supporter_hides_both_lines_and_draws_them_blended()
    {
        ZkLineSupporter line = Line();

        Assert.False(line._guideLine!.SceneObject.ActiveSelf);
        Assert.False(line._targetLine!.SceneObject.ActiveSelf);
        Assert.Equal(Shader.ParticlesName, line._targetLine.SharedMaterial.Shader.Name);
    }

    [Fact]
    public void A_line_with_the_guide_puts_the_three_axes_at_its_start()
    {
        ZkLineSupporter line = Line();
        var start = new Vector3(1f, 2f, 3f);

        line.DrawLine([start, new Vector3(4f, 2f, 3f)], Color.Red, true, 0.5f);

        Assert.True(line._guideLine!.SceneObject.ActiveSelf);
        // The guide keeps its default points in _guideLineDefault and is drawn with them shifted
        // to the first point of the line.
        Assert.Equal(line._guideLineDefault.Select(p => p + start), Points(line._guideLine));
        Assert.Equal(Color.Red, line._targetLine!.StartColor);
        Assert.Equal((0.5f, 0.5f), (line._targetLine.StartWidth, line._targetLine.EndWidth));

        // This overload takes a start and an end width and no guide flag. It hides the guide but
        // does not move it, which is why the guide's points below still sit at the earlier start.
        line.DrawLine([Vector3.Zero, Vector3.One, Vector3.UnitX], Color.Blue, 0.4f, 0.1f);
        Assert.False(line._guideLine.SceneObject.ActiveSelf);
        Assert.Equal(3, line._targetLine.PositionCount);
        Assert.Equal((0.4f, 0.1f), (line._targetLine.StartWidth, line._targetLine.EndWidth));
        Assert.Equal(line._guideLineDefault.Select(p => p + start), Points(line._guideLine));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_of_fewer_than_two_points_fails_the_assertion(int count)
    {
        ZkLineSupporter line = Line();
        // The same call is tried both ways: with exceptions on, the assertion throws; with them
        // off, DrawLine returns and the line stays hidden. The switch is static, so it has to be
        // off again before the test ends.
        EngineAssert.RaiseExceptions = true;
        List<Vector3> points = Enumerable.Repeat(Vector3.One, count).ToList();

        var error = Assert.Throws<EngineAssertionException>(() => line.DrawLine(points, Color.Red, false, 1f));
        Assert.Equal("Line count error : " + count, error.Message);

        EngineAssert.RaiseExceptions = false;
        line.DrawLine(points, Color.Red, false, 1f);
        Assert.False(line._targetLine!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_circle_has_101_points_and_closes_on_its_first(bool xz)
    {
        ZkLineSupporter line = Line();
        var centre = new Vector3(2f, 3f, 4f);

        if (xz)
        {
            line.DrawCircleXZ(centre, Color.Green, 2f, true, 0.1f);
        }
        else
        {
            line.DrawCircleXY(centre, Color.Green, 2f, true, 0.1f);
        }

        List<Vector3> points = Points(line._targetLine!);
        // A hundred segments need 101 points. The last repeats the first to within 1e-4, not
        // necessarily to the last bit.
        Assert.Equal(101, points.Count);
        Assert.True(Vector3.Distance(points[0], points[^1]) < 1e-4f);
        Assert.All(points, p => Assert.Equal(2f, Vector3.Distance(p, centre), 4));
        // A circle in XZ keeps the centre's Y and one in XY keeps its Z; the check is exact, with
        // no tolerance.
        Assert.All(points, p => Assert.Equal(xz ? centre.Y : centre.Z, xz ? p.Y : p.Z));
        Assert.Equal(line._guideLineDefault.Select(p => p + centre), Points(line._guideLine!));
    }

    [Fact]
    public void A_circle_of_radius_zero_leaves_the_guide_where_it_was()
    {
        ZkLineSupporter line = Line();
        // Puts the guide at (1, 1, 1), so the check below can tell whether the empty circle moved
        // it to (7, 7, 7).
        line.DrawLine([Vector3.One, Vector3.Zero], Color.Red, true, 1f);

        line.DrawCircleXY(new Vector3(7f, 7f, 7f), Color.Red, 0f, true, 1f);

        Assert.Equal(line._guideLineDefault.Select(p => p + Vector3.One), Points(line._guideLine!));
    }

    /// <summary>
    /// With the default mass of 1 and no drag, a force of 10 along a unit direction is a start
    /// speed of 10.
    /// </summary>
    private static ZkTrajectorySimulation Simulation(Vector3 gravity, float force = 10f, float mass = 1f, float drag = 0f)
    {
        ZkTrajectorySimulation simulation = new SceneObject("Path").AddComponent<ZkTrajectorySimulation>();
        simulation.Init(gravity, force, mass, drag);
        return simulation;
    }

    [Fact]
    public void A_prediction_follows_the_stepped_flight_and_stops_above_the_floor()
    {
        ZkTrajectorySimulation simulation = Simulation(new Vector3(0f, -9.81f, 0f), force: 10f, drag: 0.5f);
        // Unit length matters: the force is multiplied by this vector, so a longer one would start
        // the flight faster.
        Vector3 direction = Vector3.Normalize(new Vector3(0f, 1f, 1f));

        simulation.Draw(simulation.Gravity, 10f, 1f, 0.5f, Vector3.Zero, direction, 0f);
        List<Vector3> points = simulation._list;

        float dt = Time.FixedDeltaTime;
        // One step by hand, in the order the prediction must follow: gravity is added, drag scales
        // the result, and the new velocity moves the point. With a dt of 0.02 the drag factor
        // would be 1 - 0.02 × 0.5 = 0.99. Applying drag before gravity would give another second
        // point.
        Vector3 v = ((direction * 10f) + (simulation.Gravity * dt)) * (1f - (dt * 0.5f));
        Assert.Equal(Vector3.Zero, points[0]);
        Assert.True(Vector3.Distance(v * dt, points[1]) < 1e-5f);
        // The path ends before its first point below the floor; that point is not in the list.
        Assert.All(points, p => Assert.True(p.Y >= 0f));
        Assert.True(points.Count > 10);
        Assert.True(points[^1].Z > points[1].Z);
    }

    [Fact]
    public void A_start_below_the_floor_is_the_whole_prediction()
    {
        ZkTrajectorySimulation simulation = Simulation(new Vector3(0f, -9.81f, 0f));

        // The start is kept even though it lies below the floor, so the list is never empty and
        // holds that one point.
        Assert.Equal([new Vector3(0f, -1f, 0f)], simulation.GetPositions(new Vector3(0f, -1f, 0f), Vector3.UnitY, 0f));
    }

    [Theory]
    [InlineData(0f, 0f)] // never comes down
    [InlineData(-9.81f, 100f)] // the drag stops every velocity: the point hangs in the air
    public void A_path_that_never_falls_below_the_floor_stops_at_the_step_limit(float gravity, float drag)
    {
        ZkTrajectorySimulation simulation = Simulation(new Vector3(0f, gravity, 0f), drag: drag);

        List<Vector3> points = simulation.GetPositions(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 0f);

        // One point for the start and one for each step up to the limit, which is what ends these
        // two paths.
        Assert.Equal(ZkTrajectorySimulation.MaxSteps + 1, points.Count);
    }

    [Fact]
    public void The_transform_readout_shows_its_parent_in_plain_decimals_and_stays_upright()
    {
        var parent = new SceneObject("Target");
        // The tiny z would appear with an exponent in the default float format; the readout must
        // write it out, to three significant digits.
        parent.Transform.LocalPosition = new Vector3(1.5f, 2f, -1.4092872E-07f);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        SceneObject readout = Single.ResourceManager!.GetResource(ZkResourceTag.TransformSupporter, true)!;
        // Keeping the local values lets the readout inherit the parent's 60 degree turn, so the
        // check of its rotation below shows that it turns itself back upright.
        readout.Transform.SetParent(parent.Transform, false);

        _world.Host.RunFrames(4);

        // Name, position, rotation and scale, a line each. The rotation shows the quaternion's x,
        // y and z: a turn of 60 degrees about Y has y = sin 30° = 0.5.
        Assert.Equal("Target\n1.5,2,-0.000000141\n0,0.5,0\n2,2,2", readout.GetComponent<TextMesh>()!.Text);
        Assert.True(Quaternion.Dot(Quaternion.Identity, readout.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void The_contact_marker_draws_a_red_line_to_the_contact_and_hides_it_on_reset()
    {
        var obj = new SceneObject("Marker");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        ZkBallMarker marker = obj.AddComponent<ZkBallMarker>();
        // The contact is given relative to the marker: (0, 1, 0) + (0, 0, -0.3) puts the end of
        // the line at (0, 1, -0.3).
        var info = new ZkBallContactInfo { _vecLocalContactPoint = new Vector3(0f, 0f, -0.3f) };

        marker.SetMark(info);

        LineRenderer target = marker.LineSupporter!._targetLine!;
        Assert.True(marker.LineSupporter.SceneObject.ActiveSelf);
        Assert.Same(obj.Transform, marker.LineSupporter.Transform.Parent); // it goes with the marker's scene
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, -0.3f)], Points(target));
        Assert.Equal(Color.Red, target.StartColor);
        Assert.False(marker.LineSupporter._guideLine!.SceneObject.ActiveSelf);
        marker.Reset();
        // Reset hides the supporter's whole object, not just the line inside it.
        Assert.False(marker.LineSupporter.SceneObject.ActiveSelf);
    }
}
