/*
 * Measures what the engine's physics layer adds on top of the solver by running one scene in two
 * forms. BuildEngineScene makes it from scene objects, BuildBareWorld from raw solver bodies, and
 * both draw on the same position and size helpers, so a change there reaches both. Run takes the
 * best of several timed rounds from RunSideBySide, then makes one untimed pass through
 * RunForAllocations for bytes, trigger count and final positions. Lengths are in world units up to
 * the bare world, where they are multiplied by SolverScale. The end positions and the trigger
 * count show whether both balls really flew the course.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Bench.Physics;

/// <summary>
/// A flight: one small continuous ball bouncing (elastic, frictionless, so it never settles) along a strip of 400 static boxes (a ground slab and 399
/// buildings beside the path) through 60 triggers, for 2,000 fixed steps. The engine's step (a headless frame
/// of one fixed step) is timed next to a bare solver world holding the same bodies (its ball on the solver's own
/// continuous collision), the two stepping by turns;
/// then the bytes the engine allocates per step once the flight is under way.
/// </summary>
public sealed class FlightReport : IBenchReport
{
    private const int Steps = 2000;
    private const int Rounds = 7;
    private const int Tiles = 1;
    private const int Buildings = 399;
    private const int Triggers = 60;
    private const float Step = 0.02f;
    private const float BallRadius = 0.04f;
    private const float SolverScale = 10f;
    /// <summary>
    /// No sideways speed, so the ball stays near x = 0. At 5 units a second along z, 2,000 steps of
    /// 0.02 s carry it about 200 units.
    /// </summary>
    private static readonly Vector3 Launch = new(0f, 7f, 5f);

    public string Name => "physics-flight";

    public void Run(TextWriter output)
    {
        double engine = double.MaxValue;
        double bare = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            (double engineSeconds, double bareSeconds) = RunSideBySide();
            // The minimum is taken for each side on its own, so the two figures in the ratio may
            // come from different rounds. It also sheds rounds slowed by start-up or other load.
            engine = Math.Min(engine, engineSeconds);
            bare = Math.Min(bare, bareSeconds);
        }

        (long bytes, int overlaps, float engineZ, float bareZ) = RunForAllocations();
        double enginePerStep = engine * 1e6 / Steps;
        double barePerStep = bare * 1e6 / Steps;
        output.WriteLine($"bodies: 1 ball, {Tiles + Buildings} static boxes, {Triggers} triggers; {Steps} steps, best of {Rounds}");
        output.WriteLine($"engine step: {enginePerStep:F2} us; bare solver step: {barePerStep:F2} us; ratio {enginePerStep / barePerStep:F2}");
        // The 200 here must match the warm-up in RunForAllocations, or the divisor no longer fits
        // the steps measured.
        output.WriteLine($"engine allocated per step in flight (steps 200-{Steps}): {bytes / (double)(Steps - 200):F1} bytes");
        output.WriteLine($"triggers the ball passed: {overlaps}; ball z at the end: engine {engineZ:F1}, bare {bareZ:F1}");
    }

    /// <summary>Both worlds step by turns, so a busy machine slows them alike.</summary>
    private static (double Engine, double Bare) RunSideBySide()
    {
        // The host comes before the scene: BuildEngineScene is handed no host, so its objects can
        // only reach one through shared engine state.
        using var host = new HeadlessHost(frameDelta: Step);
        BuildEngineScene();
        using World world = BuildBareWorld(out _);
        long engineTicks = 0;
        long bareTicks = 0;
        for (int i = 0; i < Steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            // False keeps the solver on the calling thread instead of its worker threads.
            world.Step(Step, false);
            long t2 = Stopwatch.GetTimestamp();
            engineTicks += t1 - t0;
            bareTicks += t2 - t1;
        }

        return (engineTicks / (double)Stopwatch.Frequency, bareTicks / (double)Stopwatch.Frequency);
    }

    private static (long Bytes, int Overlaps, float EngineZ, float BareZ) RunForAllocations()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        (Rigidbody ball, OverlapCounter counter) = BuildEngineScene();
        // The first 200 steps leave start-up allocations out of the count. The ball already passes
        // triggers here, and the counter includes them.
        host.RunFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(Steps - 200);
        // Read before the bare world is built, so that world's allocations stay out. Only the
        // current thread's allocations are counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;

        using World world = BuildBareWorld(out RigidBody bareBall);
        for (int i = 0; i < Steps; i++)
        {
            world.Step(Step, false);
        }

        // The bare position is divided by SolverScale to compare in world units; both should be
        // near z = 200.
        return (bytes, counter.Count, ball.Transform.Position.Z, bareBall.Position.Z / SolverScale);
    }

    private static (Rigidbody Ball, OverlapCounter Counter) BuildEngineScene()
    {
        for (int i = 0; i < Tiles; i++)
        {
            // Ground and ball both get full bounce and no friction. The buildings keep their
            // default material because the ball does not reach them.
            PhysicsMaterial ground = StaticBox(TilePosition(i), TileSize).Material;
            ground.Bounciness = 1f;
            ground.Friction = 0f;
        }

        for (int i = 0; i < Buildings; i++)
        {
            StaticBox(BuildingPosition(i), BuildingSize);
        }

        for (int i = 0; i < Triggers; i++)
        {
            var zone = new SceneObject("zone" + i) { Position = TriggerPosition(i) };
            zone.AddComponent(new BoxCollider { Size = TriggerSize, IsTrigger = true });
        }

        var ballObject = new SceneObject("ball") { Position = new Vector3(0f, 0.5f, 0f) };
        PhysicsMaterial skin = ((SphereCollider)ballObject.AddComponent(new SphereCollider { Radius = BallRadius })).Material;
        skin.Bounciness = 1f;
        skin.Friction = 0f;
        Rigidbody ball = ballObject.AddComponent<Rigidbody>();
        // At launch the ball climbs 0.14 units a step, more than its 0.08 diameter.
        ball.ContinuousCollision = true;
        ball.AngularDrag = 0f;
        ball.Velocity = Launch;
        return (ball, ballObject.AddComponent<OverlapCounter>());
    }

    /// <summary>The same bodies as the engine hands the solver, which works in lengths ten times the world's.</summary>
    private static World BuildBareWorld(out RigidBody ball)
    {
        var world = new World { BroadPhaseFilter = new TriggerFilter(), Gravity = new JVector(0f, -9.81f * SolverScale, 0f) };
        for (int i = 0; i < Tiles; i++)
        {
            RigidBody tile = BareStatic(world, TilePosition(i), TileSize, null);
            tile.Restitution = 1f;
            tile.Friction = 0f;
        }

        for (int i = 0; i < Buildings; i++)
        {
            BareStatic(world, BuildingPosition(i), BuildingSize, null);
        }

        for (int i = 0; i < Triggers; i++)
        {
            BareStatic(world, TriggerPosition(i), TriggerSize, TriggerFilter.Trigger);
        }

        ball = world.CreateRigidBody();
        // Radius, position, velocity and gravity all carry the same scale, so the path has the
        // same shape and timing: 0.04 becomes 0.4, and 5 units a second becomes 50.
        ball.AddShape(new SphereShape(BallRadius * SolverScale));
        ball.Position = new JVector(0f, 0.5f * SolverScale, 0f);
        ball.Damping = (0f, 0f);
        ball.EnableCcd = true;
        ball.Restitution = 1f;
        ball.Friction = 0f;
        // Set after the shape is added, since adding a shape this way recalculates the mass from
        // it.
        ball.SetMassInertia(1f);
        ball.Velocity = new JVector(Launch.X, Launch.Y, Launch.Z) * SolverScale;
        return world;
    }

    private static readonly Vector3 TileSize = new(2f, 1f, 420f);
    private static readonly Vector3 BuildingSize = new(1f, 3f, 1.6f);
    private static readonly Vector3 TriggerSize = new(3f, 4f, 0.3f);

    /// <summary>
    /// The slab's top is at y = 0 and it spans z from -5 to 415, well past the end of the flight.
    /// Further tiles would join end to end.
    /// </summary>
    private static Vector3 TilePosition(int i) => new(0f, -0.5f, 205f + (i * 420f));

    /// <summary>
    /// Even indices stand left, odd ones right. Their inner faces are at x = -2 and 2, clear of the
    /// ball, and z runs from 0 to 199.
    /// </summary>
    private static Vector3 BuildingPosition(int i) => new(i % 2 == 0 ? -2.5f : 2.5f, 1.5f, i * 0.5f);

    /// <summary>
    /// Zones reach from the ground to y = 4, above the ball's peak of about 3, so it cannot fly
    /// over one. They lie from z = 6 to 183, and at 0.1 units a step the ball spends about three
    /// steps in each 0.3 depth.
    /// </summary>
    private static Vector3 TriggerPosition(int i) => new(0f, 2f, 6f + (i * 3f));

    private static BoxCollider StaticBox(Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("box") { Position = position };
        return (BoxCollider)obj.AddComponent(new BoxCollider { Size = size });
    }

    private static RigidBody BareStatic(World world, Vector3 position, Vector3 size, object? tag)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X * SolverScale, size.Y * SolverScale, size.Z * SolverScale), MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = new JVector(position.X, position.Y, position.Z) * SolverScale;
        body.Tag = tag;
        return body;
    }

    /// <summary>The bare world's stand-in for triggers: their pairs never reach the solver.</summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        public static readonly object Trigger = new();

        /// <summary>
        /// Returning false drops the pair before any contact is computed.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(IsTrigger(proxyA) || IsTrigger(proxyB));

        /// <summary>
        /// Compares by reference with the one shared tag object; untagged bodies, such as the ball,
        /// do not match.
        /// </summary>
        private static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: { } tag } && tag == Trigger;
    }

    private sealed class OverlapCounter : Behaviour
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts entries, not steps spent inside.
        /// </summary>
        protected override void OnOverlapBegin(Collider other) => Count++;
    }
}
