/*
 * Covers the prototype's small sample components: text helpers, the thread sample, the object
 * generators, the move test, the particle scaler and the path mover. Most tests build a component
 * in a fresh ProtoWorld, then either call it directly or run frames of 0.02 s and compare the
 * result with a value worked out by hand. The Generator helper prepares both kinds of object
 * generator on the same ground, so the distances expected by those tests follow from its numbers.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

public sealed class SampleTests : IDisposable
{
    private readonly ProtoWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_relogin_line_gives_the_seconds_between_the_last_exit_and_the_last_login()
    {
        var exit = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);

        // The login time comes first and the exit second. Whole seconds are written without
        // decimals, and fractions are kept.
        Assert.Equal("relogin duration : 90", ControllerSample1.ReloginText(exit.AddSeconds(90), exit));
        Assert.Equal("relogin duration : 1.5", ControllerSample1.ReloginText(exit.AddSeconds(1.5), exit));
    }

    [Fact]
    public void The_sample_model_names_itself()
    {
        ModelSample1 model = new SceneObject("Model").AddComponent<ModelSample1>();

        Assert.Equal("ModelSample1 ::GetTestString", model.GetTestString());
    }

    [Fact]
    public void The_thread_sample_hands_ten_lines_back_to_the_main_thread_one_per_frame()
    {
        using var log = new LogCapture();
        new SceneObject("Threads").AddComponent<ThreadSupportUtilSample>();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Worker threads finish in real time while their results come back during frames, so the
        // loop runs a frame and then sleeps briefly to let them work. The ten-second limit stops a
        // lost job from hanging the test; the count below then fails.
        while (log.TextsOf(LogType.Log).Count(t => t.StartsWith("Finish Thread Test3 : ", StringComparison.Ordinal)) < ThreadSupportUtilSample.Jobs
               && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _world.Host.RunFrame();
            Thread.Sleep(2);
        }

        List<LogMessage> lines = log.Messages.Where(m => m.Text.StartsWith("Finish Thread Test3 : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(ThreadSupportUtilSample.Jobs, lines.Count);
    }

    /// <summary>
    /// The unit bounds scaled by 20 give a patch 20 across, so its half-width is 10. The generator
    /// stands away from the origin so that local and world positions differ, and a mix-up of the
    /// two would show.
    /// </summary>
    private static (T Generator, SceneObject Ground) Generator<T>(int count, Vector2 rangeY) where T : ZkObjectGeneratorBase, new()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshCollider>().FitBounds(new Bounds(Vector3.Zero, Vector3.One));
        var obj = new SceneObject("Generator");
        obj.Transform.Position = new Vector3(3f, 2f, 1f);
        T generator = obj.AddComponent<T>();
        generator._targetGround = ground;
        generator._targetObject = ZkResourceTag.HittingSphere;
        generator._count = count;
        generator.rangeY = rangeY;
        return (generator, ground);
    }

    [Fact]
    public void Scattering_places_named_copies_on_the_patch_facing_the_origin()
    {
        (ZkObjectRandomGenerator generator, _) = Generator<ZkObjectRandomGenerator>(12, Vector2.Zero);
        // Half of the patch's half-width of 10 puts the copies on a circle of radius 5, checked
        // below.
        generator._radialPercentage = 0.5f;

        generator.Generate();

        List<Transform> children = generator.Transform.Children.ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "HittingSphere(" + i + ")"), children.Select(c => c.SceneObject.Name));
        foreach (Transform child in children)
        {
            Assert.Equal(0f, child.LocalPosition.Y);
            Assert.Equal(5f, new Vector2(child.LocalPosition.X, child.LocalPosition.Z).Length(), 3);
            // Copies face the world's origin, not the generator in their midst, hence the world
            // position.
            Vector3 toOrigin = Vector3.Normalize(-child.Position);
            Assert.True(Vector3.Dot(toOrigin, child.Forward) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scattering_removes_the_singletons_holder_only_when_its_own_lookups_made_it(bool heldBefore)
    {
        (ZkObjectRandomGenerator generator, _) = Generator<ZkObjectRandomGenerator>(3, Vector2.Zero);
        if (heldBefore)
        {
            _ = Vorbly.Framework.Single.ResourceManager; // a running game's services already sit on the holder
        }

        SceneObject? before = Scene.Active!.Find(ZkObjectGeneratorBase.EditorSingletonHolder);
        Assert.Equal(heldBefore, before is not null);

        // Generating looks up the resource manager, which creates the holder object if there is
        // none. A holder made that way must be gone afterwards, while one that was there before
        // must survive.
        generator.Generate();

        Assert.Equal(3, generator.Transform.ChildCount);
        SceneObject? after = Scene.Active!.Find(ZkObjectGeneratorBase.EditorSingletonHolder);
        Assert.Equal(heldBefore, after is not null);
        // Holds for both rows: null on both sides, or the very same object.
        Assert.Same(before, after);
    }

    [Fact]
    public void Scattering_again_replaces_the_generator_by_a_fresh_copy_with_the_same_settings()
    {
        (ZkObjectRandomGenerator generator, SceneObject ground) = Generator<ZkObjectRandomGenerator>(3, new Vector2(1f, 2f));
        generator.Generate();
        List<Transform> first = generator.Transform.Children.ToList();

        // The second run destroys the generator it is called on, so the old reference is good only
        // for the destroyed check and the replacement has to be found in the scene.
        generator.Generate();

        Assert.True(generator.SceneObject.IsDestroyed);
        Assert.All(first, c => Assert.True(c.SceneObject.IsDestroyed));
        ZkObjectRandomGenerator fresh = Scene.Active!.FindFirst<ZkObjectRandomGenerator>()!;
        Assert.Equal("Generator", fresh.SceneObject.Name);
        Assert.Equal(new Vector3(3f, 2f, 1f), fresh.Transform.Position);
        Assert.Same(ground, fresh._targetGround);
        Assert.Equal(3, fresh.Transform.ChildCount);
        // The height range was set on the first generator only, so heights between 1 and 2 show
        // that the copy took it over.
        Assert.All(fresh.Transform.Children, c => Assert.InRange(c.LocalPosition.Y, 1f, 2f));
    }

    [Fact]
    public void The_second_generator_sizes_and_turns_each_copy_within_its_ranges()
    {
        (ZkObjectRandomGenerator2 generator, _) = Generator<ZkObjectRandomGenerator2>(10, Vector2.Zero);
        generator._sizePercentageRange = new Vector2(2f, 3f);
        // Sizes are factors of the template's own scale, so that scale is needed to recover the
        // factor: a template of 0.5 and a copy of 1.25 would give 2.5.
        Vector3 templateScale = Vorbly.Framework.Single.ResourceManager!.GetResource(ZkResourceTag.HittingSphere, false)!.Transform.LocalScale;

        generator.Generate();

        foreach (Transform child in generator.Transform.Children)
        {
            float factor = child.LocalScale.X / templateScale.X;
            Assert.InRange(factor, 2f - 1e-4f, 3f + 1e-4f);
            Assert.Equal(0f, child.LocalEulerAngles.X, 2);
            float radius = new Vector2(child.LocalPosition.X, child.LocalPosition.Z).Length();
            // The radius runs from 10 to 90 percent of the half-width of 10, that is from 1 to 9,
            // with a little room for rounding.
            Assert.InRange(radius, (10f * 0.1f) - 1e-3f, (10f * 0.9f) + 1e-3f);
        }

        Assert.Single(generator.SceneObject.GetComponents<StaticMeshBatch>());
    }

    [Fact]
    public void The_move_test_pushes_along_the_camera_view_in_the_objects_own_axes()
    {
        ProtoWorld.MainCamera(Vector3.Zero);
        var obj = new SceneObject("Drifter");
        obj.Transform.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        obj.AddComponent<ZkMoveTest>().thrust = 2f;

        _world.Host.RunFrames(10);

        // The camera looks along +Z, and the object, turned 90 degrees about Y, has its own +Z
        // along the world's +X, so the drift is along X. Ten steps of 0.02 s at thrust 2 would
        // make 0.4.
        Vector3 expected = new Vector3(2f * Time.FixedDeltaTime * 10f, 0f, 0f);
        Assert.True(Vector3.Distance(expected, obj.Transform.Position) < 1e-4f, $"at {obj.Transform.Position}");
    }

    [Fact]
    public void The_particle_scaler_holds_the_effect_and_its_parent_at_their_scales()
    {
        var parent = new SceneObject("Parent");
        var obj = new SceneObject("Effect");
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<ParticleSystem>();
        ZkParticleScalerEditorMode scaler = obj.AddComponent<ZkParticleScalerEditorMode>();
        scaler.sliderValue = 2f;
        scaler.parentSliderValue = 3f;
        scaler.scaleMode = ParticleScalingMode.Shape;

        _world.Host.RunFrames(2);

        // Both are local scales, so the parent's 3 does not enter into the effect's 2.
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(new Vector3(3f), parent.Transform.LocalScale);
        Assert.Equal(ParticleScalingMode.Shape, obj.GetComponent<ParticleSystem>()!.Main.ScalingMode);
    }

    [Fact]
    public void The_path_mover_runs_round_its_path_and_a_test_start_begins_again_at_the_first_point()
    {
        var obj = new SceneObject("Mover");
        PathMover mover = obj.AddComponent<PathMover>();
        mover.time = 1f;
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f)])
        {
            var point = new SceneObject("Point");
            point.Transform.Position = p;
            mover.path.Add(point.Transform);
        }

        // 25 frames are 0.5 s, half of the run time of 1 s. The 40 that follow take it to 1.3 s,
        // so a tween that is still alive shows that the path repeats.
        _world.Host.RunFrames(25);
        Assert.True(obj.Transform.Position.X > 1f);
        _world.Host.RunFrames(40);
        Assert.True(Engine.Tweens.Tweening.IsTweening(obj.Transform));

        mover.StartTest();
        // One frame after the restart the mover may already have left the first point, which is
        // why it only has to be within 0.5 of it.
        _world.Host.RunFrame();
        Assert.True(obj.Transform.Position.Length() < 0.5f, $"at {obj.Transform.Position}");
    }

    [Fact]
    public void The_path_mover_draws_the_curve_it_follows()
    {
        var obj = new SceneObject("Mover");
        PathMover mover = obj.AddComponent<PathMover>();
        mover.time = 2f;
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[Vector3.Zero, new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 2f, 4f)])
        {
            var point = new SceneObject("Point");
            point.Transform.Position = p;
            mover.path.Add(point.Transform);
        }

        var lines = new List<Engine.Diagnostics.DebugLine>();
        // 90 frames are 1.8 s, so the check stays within the first run of 2 s. The list is emptied
        // each time so that only the current frame's lines are measured.
        for (int frame = 0; frame < 90; frame++)
        {
            _world.Host.RunFrame();
            lines.Clear();
            Engine.Diagnostics.DebugDraw.Collect(lines);
            Vector3 at = obj.Transform.Position;
            float nearest = lines.Min(l => DistanceToSegment(at, l.Start, l.End));
            // The curve is drawn as straight pieces, so the mover may stray slightly from them.
            Assert.True(nearest < 0.05f, $"the mover at {at} is {nearest} from the drawn path");
        }
    }

    [Theory]
    [InlineData(-1.4092872E-07f, 0f, 3f, "(-0.000000141, 0, 3)")]
    [InlineData(1234.5f, -0.25f, 1E-09f, "(1234.5, -0.25, 0.000000001)")]
    public void Positions_are_written_in_plain_decimals(float x, float y, float z, string text) =>
        Assert.Equal(text, PlainNumber.Of(new Vector3(x, y, z)));

    /// <summary>
    /// Projects p onto the line through a and b and clamps to the ends. For a = (0, 0, 0), b = (4,
    /// 0, 0) and p = (5, 0, 0), t is 20 / 16 = 1.25, clamped to 1, and the distance is 1. A segment
    /// of no length uses t = 0, which avoids dividing by zero and measures to a.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + (ab * t));
    }
}
