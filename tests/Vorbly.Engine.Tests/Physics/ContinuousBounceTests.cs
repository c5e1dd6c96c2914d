using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>
/// The game's ball needs continuous collision and true bounces at once: every impact keeps the average
/// bounciness of the approach speed along the normal, and a frictionless one keeps the speed along the surface.
/// </summary>
public sealed class ContinuousBounceTests
{
    private const float Step = 0.02f;
    private const float Gravity = 9.81f;

    /// <summary>
    /// A drop (or throw) onto a plank whose top lies at y = 0; <paramref name="plankThickness"/> 0.1 is the thin
    /// case. With <paramref name="grip"/> both surfaces have friction enough that the ball leaves rolling.
    /// </summary>
    public sealed record Throw(string Name, float Height, float Radius, Vector3 Launch, float BallBounce, float GroundBounce,
        bool Continuous, float PlankThickness = 1f, bool Grip = false)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Throw> Throws =>
    [
        new("3 m drop, 0.6 on 0.5", 3f, 0.2f, Vector3.Zero, 0.6f, 0.5f, Continuous: false),
        new("3 m drop, 0.6 on 0.5, continuous", 3f, 0.2f, Vector3.Zero, 0.6f, 0.5f, Continuous: true),
        new("1 m drop, 0.8 on 0.2, continuous", 1f, 0.1f, Vector3.Zero, 0.8f, 0.2f, Continuous: true),
        new("6 m drop of a 4 cm ball, elastic, continuous", 6f, 0.04f, Vector3.Zero, 1f, 1f, Continuous: true),
        new("2 m drop of a 4 cm ball, 0.3 on 0.5, continuous", 2f, 0.04f, Vector3.Zero, 0.3f, 0.5f, Continuous: true),
        new("fast 4 cm ball at a steep angle onto a thin plank, continuous", 1.5f, 0.04f, new Vector3(0f, -26f, 12f), 0.6f, 0.5f,
            Continuous: true, PlankThickness: 0.1f),
        new("fast 4 cm ball at a shallow angle, continuous", 0.5f, 0.04f, new Vector3(4f, -9f, 27f), 0.9f, 0.7f, Continuous: true),
        new("slanted throw with grip", 1f, 0.2f, new Vector3(0f, -2f, 3f), 0.5f, 0.5f, Continuous: false, Grip: true),
        new("slanted throw with grip, continuous", 1f, 0.2f, new Vector3(0f, -2f, 3f), 0.5f, 0.5f, Continuous: true, Grip: true),
        new("fast 4 cm ball with grip, continuous", 1f, 0.04f, new Vector3(0f, -15f, 6f), 0.5f, 0.5f, Continuous: true, Grip: true),
    ];

    [Theory]
    [MemberData(nameof(Throws))]
    public void TheFirstReboundKeepsTheAverageBouncinessOfTheImpactSpeed(Throw t)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        BoxCollider plank = Bodies.Box(new Vector3(0f, -t.PlankThickness / 2f, 0f), new Vector3(60f, t.PlankThickness, 60f), "plank");
        plank.Material.Bounciness = t.GroundBounce;
        plank.Material.Friction = t.Grip ? 1f : 0f;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, t.Height, 0f), t.Radius);
        SphereCollider skin = ball.GetComponent<SphereCollider>()!;
        skin.Material.Bounciness = t.BallBounce;
        skin.Material.Friction = t.Grip ? 1f : 0f;
        ball.AngularDrag = 0f;
        ball.ContinuousCollision = t.Continuous;
        ball.Velocity = t.Launch;
        ContactLog log = ball.With<ContactLog>();
        Vector3? rebound = null;
        log.OnNote = n => rebound ??= n.Hook == "collide" ? ball.Velocity : null;

        Assert.True(host.RunUntil(() => rebound is not null, 200), $"the ball never hit the plank; it is at {ball.Transform.Position}");

        float impact = MathF.Sqrt((t.Launch.Y * t.Launch.Y) + (2f * Gravity * (t.Height - t.Radius)));
        float bounciness = (t.BallBounce + t.GroundBounce) / 2f;
        // The step that holds the impact may add or take up to one step of gravity.
        float tolerance = (0.03f * bounciness * impact) + (Gravity * Step);
        Assert.InRange(rebound!.Value.Y, (bounciness * impact) - tolerance, (bounciness * impact) + tolerance);
        // Without friction the speed along the plank stays; with grip the ball leaves rolling, with 5/7 of it
        // (a solid ball: the rest went into its spin).
        float along = new Vector2(t.Launch.X, t.Launch.Z).Length() * (t.Grip ? 5f / 7f : 1f);
        Assert.Equal(along, new Vector2(rebound.Value.X, rebound.Value.Z).Length(), 0.05f);
        Assert.True(ball.Transform.Position.Y > -0.01f, $"the ball went through the plank to {ball.Transform.Position}");
    }

    [Fact]
    public void AContinuousBallBouncesAlongTheGroundManyTimesWithoutLosingMoreThanTheBouncinessSays()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        BoxCollider ground = Bodies.Box(new Vector3(0f, -0.5f, 100f), new Vector3(4f, 1f, 240f), "lane");
        ground.Material.Bounciness = 0.8f;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 2f, 0f), 0.04f);
        ball.GetComponent<SphereCollider>()!.Material.Bounciness = 0.8f;
        ball.ContinuousCollision = true;
        ball.Velocity = new Vector3(0f, 0f, 20f);
        var rebounds = new List<float>();
        ball.With<ContactLog>().OnNote = n =>
        {
            if (n.Hook == "collide")
            {
                rebounds.Add(ball.Velocity.Y);
            }
        };

        Assert.True(host.RunUntil(() => rebounds.Count >= 4, 400), $"the ball is at {ball.Transform.Position} after {rebounds.Count} bounces");

        // Each rebound is 0.8 of the one before (the impact speed of a bounce is its take-off speed).
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(0.8f * rebounds[i - 1], rebounds[i], 0.03f * rebounds[i - 1] + (Gravity * Step));
        }
    }
}
