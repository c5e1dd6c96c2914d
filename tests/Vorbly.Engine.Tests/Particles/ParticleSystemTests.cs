/*
 * Checks particle systems by running whole frames on a headless host and counting or measuring the
 * particles left. MakeSystem builds a quiet system, each test switches on just the settings it
 * needs, and the host then advances time in fixed steps, so expected counts follow from rate,
 * burst times and lifetime. The tests cover emission, the playing state through stopping and
 * reactivation, the shaping of single particles, scaling, frozen time and copying.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second; the frame counts in the tests rest on this.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Configures the system while its object is inactive, so the settings are in place before
    /// activation can start it. The 10 s lifetime, zero speed and zero rate keep particles alive,
    /// still and countable unless setUp changes them. With active false the caller can go on
    /// arranging the object and must switch it on itself.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? setUp = null, bool active = true)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = 10f;
        system.Main.StartSpeed = 0f;
        system.Emission.RateOverTime = 0f;
        setUp?.Invoke(system);
        obj.SetActive(active);
        return system;
    }

    /// <summary>
    /// Expected counts are rate * frames * 0.02: 10 * 1 s = 10 and 25 * 2 s = 50, while 100 * 2 s =
    /// 200 is cut to 30. The lifetime of 10 s means none has died by then.
    /// </summary>
    [Theory]
    [InlineData(10f, 50, 100, 10)]
    [InlineData(25f, 100, 100, 50)]
    [InlineData(100f, 100, 30, 30)]   // capped by the maximum
    public void RateOverTimeEmitsThatManyPerSecondUpToTheMaximum(float rate, int frames, int max, int expected)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Emission.RateOverTime = rate;
            s.Main.MaxParticles = max;
        });

        host.RunFrames(frames);

        // One particle fewer is accepted, since summed float time may fall just short of the last
        // emission.
        Assert.InRange(system.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void BurstsComeAtTheirTimeInEachCycle()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Main.Duration = 1f;
            s.Main.StartLifetime = 0.3f;
            s.Emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7));
        });

        host.RunFrame();
        Assert.Equal(5, system.ParticleCount);
        // At about 0.52 s the first five have outlived their 0.3 s and the burst at 0.5 s has
        // come.
        host.RunFrames(25);
        Assert.Equal(7, system.ParticleCount);
        // At about 1.02 s the seven are gone as well, and the second cycle has begun with its own
        // burst of five.
        host.RunFrames(25);
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void ASystemThatDoesNotLoopPlaysUntilItsLastParticleDies()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Main.Loop = false;
            s.Main.Duration = 0.5f;
            s.Main.StartLifetime = 0.5f;
            s.Emission.RateOverTime = 20f;
        });

        // At 0.6 s emission has ended with the 0.5 s duration, but particles born after 0.1 s are
        // still alive and keep the system playing.
        host.RunFrames(30);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);

        // At 1.2 s even a particle born at 0.5 s has passed its lifetime.
        host.RunFrames(30);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 10, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0, false)]
    public void StoppingEndsEmissionAndClearsOnlyWhenAsked(ParticleStopBehavior behavior, int left, bool playing)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s => s.Emission.RateOverTime = 10f);
        // One second at 10 per second gives the ten particles that the two ways of stopping then
        // keep or clear.
        host.RunFrames(50);

        system.Stop(behavior: behavior);
        // Emission going on would add two more in these 0.2 s, which the upper bound below would
        // catch.
        host.RunFrames(10);

        Assert.InRange(system.ParticleCount, left - 1, left);
        Assert.Equal(playing, system.IsPlaying);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void ActivationRestartsASystemThatPlaysOnAwake()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s => s.Emission.SetBursts(new ParticleBurst(0f, 4)));
        host.RunFrames(10);
        // Emitted by hand on top of the burst of four, so a restart, which gives four again, can
        // be told from a resume, which would give seven.
        system.Emit(3);
        Assert.Equal(7, system.ParticleCount);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        host.RunFrame();

        Assert.Equal(4, system.ParticleCount);
        // One frame on the clock shows that time began again from zero.
        Assert.Equal(Frame, system.Time, 4);
    }

    [Fact]
    public void ASystemThatDoesNotPlayOnAwakeWaitsForPlay()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Main.PlayOnAwake = false;
            s.Emission.SetBursts(new ParticleBurst(0f, 4));
        });
        host.RunFrames(5);
        Assert.False(system.IsPlaying);

        system.Play();
        // The burst at time 0 still comes, so the five idle frames have not used it up.
        host.RunFrame();
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void ColourAndVelocityOverLifetimeShapeEachParticle()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Main.StartLifetime = 2f;
            s.Main.SimulationSpace = ParticleSimulationSpace.World;
            // A point shape and the zero start speed leave the velocity module as the one source
            // of movement.
            s.Shape.ShapeType = ParticleShapeType.Point;
            s.VelocityOverLifetime.Enabled = true;
            s.VelocityOverLifetime.Space = ParticleSimulationSpace.World;
            s.VelocityOverLifetime.Z = new MinMaxCurve(5f, 5f);
            s.ColorOverLifetime.Enabled = true;
            s.ColorOverLifetime.Color.SetKeys(
                [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            s.Emission.SetBursts(new ParticleBurst(0f, 1));
        });

        // An age of 50 * 0.02 = 1 s is half the 2 s lifetime, so both colour keys and alpha stand
        // at 0.5, and 5 units per second have moved the particle 5 along Z.
        host.RunFrames(51);     // born in the first frame, then 50 frames old

        Particle p = system.Particles[0];
        Assert.Equal(5f, system.WorldPosition(p).Z, 2);
        Color c = system.ColorOf(p);
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.B, 2);
        Assert.Equal(0.5f, c.A, 2);
    }

    /// <summary>
    /// The parent is scaled by 3 and the system by 2: Hierarchy multiplies both to 6, Local takes
    /// its own 2, and Shape leaves the start size of 1.
    /// </summary>
    [Theory]
    [InlineData(ParticleScalingMode.Hierarchy, 6f)]
    [InlineData(ParticleScalingMode.Local, 2f)]
    [InlineData(ParticleScalingMode.Shape, 1f)]
    public void ScalingModeChoosesWhichScaleReachesTheParticles(ParticleScalingMode mode, float size)
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(3f);
        ParticleSystem system = MakeSystem(s =>
        {
            s.Main.ScalingMode = mode;
            s.Main.StartSize = 1f;
            s.Emission.SetBursts(new ParticleBurst(0f, 1));
        }, active: false);
        system.Transform.SetParent(parent.Transform, worldPositionStays: false);
        system.Transform.LocalScale = new Vector3(2f);
        // Switched on only now, so the burst in the first frame already sees the parent and both
        // scales.
        system.SceneObject.SetActive(true);

        host.RunFrame();

        Assert.Equal(size, system.WorldSize(system.Particles[0]), 3);
    }

    [Fact]
    public void TimeScaleZeroFreezesParticles()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem system = MakeSystem(s => s.Emission.RateOverTime = 50f);
        host.RunFrames(10);
        int count = system.ParticleCount;
        float time = system.Time;

        Time.TimeScale = 0f;
        // At normal speed these 0.6 s would add about 30 particles.
        host.RunFrames(30);

        Assert.Equal(count, system.ParticleCount);
        Assert.Equal(time, system.Time);
    }

    [Fact]
    public void ACopyHasItsOwnSettings()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        ParticleSystem original = MakeSystem(s => s.Main.MaxParticles = 10);
        ParticleSystem copy = EngineObject.Instantiate(original.SceneObject).GetComponent<ParticleSystem>()!;

        // Changes a plain value and then a nested gradient, so a copy sharing either object with
        // the original would show up below.
        copy.Main.MaxParticles = 500;
        copy.ColorOverLifetime.Color.SetKeys([new GradientColorKey(Color.Green, 0f)], [new GradientAlphaKey(1f, 0f)]);

        Assert.Equal(10, original.Main.MaxParticles);
        Assert.Equal(Color.White, original.ColorOverLifetime.Color.Evaluate(0.5f));
    }
}
