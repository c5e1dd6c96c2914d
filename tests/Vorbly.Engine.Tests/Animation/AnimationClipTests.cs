/*
 * Checks how animation clips pose a tree of objects, both when sampled directly at a given time
 * and when an Animation component plays them over the frames of a headless host. SwingClip and Rig
 * build the shared subject: a clip with a position and an alpha track, and a box whose grandchild
 * the position track reaches by path. The swing covers 10 units in 1 second, so the hand's x is
 * ten times the clip time and the expected numbers follow from frames run, frame length, time
 * scale and speed. The host has to exist before Rig creates its objects.
 */
using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Anim = Vorbly.Engine.Animation.Animation;

namespace Vorbly.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// At 0.02 s a frame, 25 frames are half a second, so the swing stands at x 5.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>A 1-second clip moving the child "Arm/Hand" from x 0 to x 10 and fading the root's colour.</summary>
    private static AnimationClip SwingClip(AnimationWrapMode mode = AnimationWrapMode.Once)
    {
        var clip = new AnimationClip("Swing") { WrapMode = mode };
        clip.SetPosition("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));
        clip.SetAlpha(string.Empty, (0f, 1f), (1f, 0f));
        return clip;
    }

    /// <summary>
    /// Builds Batter/Arm/Hand, matching the clip's path "Arm/Hand". The hand starts at (0, 3, 0), a
    /// position the swing never produces, so an untouched hand can be told from a posed one.
    /// </summary>
    private static (SceneObject Root, Transform Hand, Anim Animation) Rig(AnimationClip clip, bool playAutomatically = false)
    {
        SceneObject root = Primitives.Create(PrimitiveType.Box, "Batter", Color.Red);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(arm.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var animation = new Anim { PlayAutomatically = playAutomatically };
        root.AddComponent(animation);
        animation.Clip = clip;
        return (root, hand.Transform, animation);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 2.5f, 0.75f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(4f, 10f, 0f)]
    public void SamplingPosesChildrenByPathAndKeepsUndrivenNumbers(float time, float x, float alpha)
    {
        using var host = new HeadlessHost();
        (SceneObject root, Transform hand, _) = Rig(SwingClip());

        // This samples a second, equal clip that was never given to the component, so sampling
        // needs neither Play nor membership. The position track writes the whole vector: the
        // hand's y goes from 3 to 0.
        SwingClip().SampleAnimation(root, time);

        Assert.Equal(new Vector3(x, 0f, 0f), hand.LocalPosition);
        Color color = root.GetComponent<MeshRenderer>()!.Color;
        Assert.Equal(alpha, color.A, 4);
        // The alpha track must leave the other colour channels of the red box alone.
        Assert.Equal(1f, color.R);
    }

    [Fact]
    public void ScrubbingAClipAndLookingUpItsStateEveryStepAllocatesNothingAndFollowsNewTracks()
    {
        using var host = new HeadlessHost();
        AnimationClip clip = SwingClip();
        (SceneObject root, Transform hand, Anim animation) = Rig(clip);
        // The first sample and the first lookup run before the measurement, so anything they set
        // up once is not counted.
        clip.SampleAnimation(root, 0.5f);
        _ = animation["Swing"];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            clip.SampleAnimation(root, i / 100f);
            Assert.NotNull(animation["Swing"]);
            Assert.Null(animation["Missing"]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Setting a track at a path already sampled must replace what the clip used so far: half
        // way to y 20 gives y 10, and x falls back to 0.
        clip.SetPosition("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(0f, 20f, 0f)));
        clip.SampleAnimation(root, 0.5f);
        Assert.Equal(new Vector3(0f, 10f, 0f), hand.LocalPosition);
    }

    [Fact]
    public void RotationScaleAndFillTracksReachTheirTargets()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Gauge");
        Gauge gauge = obj.AddComponent<Gauge>();
        var clip = new AnimationClip("Grow");
        clip.SetRotation(string.Empty, (0f, Vector3.Zero), (2f, new Vector3(0f, 90f, 0f)));
        clip.SetScale(string.Empty, (0f, Vector3.One), (2f, new Vector3(3f)));
        clip.SetFill(string.Empty, (0f, 0f), (2f, 1f));

        // Half way through 2 seconds: 45 of 90 degrees, a scale of 1 + (3 - 1) / 2 = 2, and a fill
        // of 0.5.
        clip.SampleAnimation(obj, 1f);

        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(0.5f, gauge.FillAmount, 4);
        Assert.Equal(2f, clip.Length);
    }

    [Fact]
    public void PlayingAdvancesInGameTimeAndAOnceClipEndsOnItsLastPoseThenRewinds()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, Transform hand, Anim animation) = Rig(SwingClip());
        Time.TimeScale = 0.5f;
        Assert.True(animation.Play("Swing"));

        host.RunFrames(50);                       // 1 s of real time, 0.5 s of game time
        Assert.Equal(5f, hand.LocalPosition.X, 3);
        Assert.Equal(0.5f, animation["Swing"]!.NormalizedTime, 3);

        // Another 60 frames add 0.6 s of game time, 1.1 s in all, which passes the clip's end. The
        // pose stays at x 10 while the state's time goes back to 0.
        host.RunFrames(60);
        Assert.Equal(10f, hand.LocalPosition.X, 3);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["Swing"]!.Time);
    }

    [Fact]
    public void StopRewindsAndTheNextPlayStartsFromTheBeginning()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, Transform hand, Anim animation) = Rig(SwingClip());
        animation.Play();
        host.RunFrames(25);
        Assert.Equal(5f, hand.LocalPosition.X, 3);

        animation.Stop();
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, animation["Swing"]!.Time);

        // One frame after the restart x is 0.02 * 10 = 0.2; without the rewind it would be 5.2.
        animation.Play();
        host.RunFrame();
        Assert.Equal(0.2f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void PlayGoesOnFromTheTimeSetAndSpeedZeroHoldsThatPose()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, Transform hand, Anim animation) = Rig(SwingClip());
        AnimationState state = Assert.Single(animation.States);
        // Speed and time are set before Play, which must keep both: ten frames at speed 0 leave
        // the hand at x 3, and the clip still counts as playing.
        state.Speed = 0f;
        state.Time = 0.3f;
        animation.Play("Swing");

        host.RunFrames(10);

        Assert.True(animation.IsPlayingClip("Swing"));
        Assert.Equal(3f, hand.LocalPosition.X, 3);

        // Ten frames at normal speed add 0.2 s to the 0.3 s held, hence x 5.
        state.Speed = 1f;
        host.RunFrames(10);
        Assert.Equal(5f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void LoopingClipWrapsAround()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (_, Transform hand, Anim animation) = Rig(SwingClip(AnimationWrapMode.Loop));
        animation.Play();

        // 60 frames are 1.2 s, so the 1-second loop is 0.2 s into its second round.
        host.RunFrames(60);

        Assert.True(animation.IsPlaying);
        Assert.Equal(0.2f, animation["Swing"]!.Time, 3);
        Assert.Equal(2f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void PlayingAutomaticallyRestartsOnEveryActivation()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (SceneObject root, Transform hand, Anim animation) = Rig(SwingClip(), playAutomatically: false);
        // The flag is raised while the object is already active, so it is the switch off and on
        // below that starts the clip.
        animation.PlayAutomatically = true;
        root.SetActive(false);
        root.SetActive(true);
        host.RunFrames(25);
        Assert.Equal(5f, hand.LocalPosition.X, 3);

        root.SetActive(false);
        root.SetActive(true);
        host.RunFrame();

        Assert.Equal(0.2f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void ACopyAnimatesItsOwnChildren()
    {
        using var host = new HeadlessHost(frameDelta: Frame);
        (SceneObject root, Transform hand, Anim animation) = Rig(SwingClip());
        // The copy's component must resolve "Arm/Hand" from its own root; if it kept hold of the
        // source's transforms, the source hand would move away from (0, 3, 0).
        SceneObject copy = EngineObject.Instantiate(root);
        Transform copyHand = copy.Transform.Find("Arm/Hand")!;

        copy.GetComponent<Anim>()!.Play();
        host.RunFrames(25);

        Assert.Equal(5f, copyHand.LocalPosition.X, 3);
        Assert.Equal(new Vector3(0f, 3f, 0f), hand.LocalPosition);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void UnknownClipsAndPathsAreIgnored()
    {
        using var host = new HeadlessHost();
        (SceneObject root, _, Anim animation) = Rig(SwingClip());
        var clip = new AnimationClip("Ghost");
        clip.SetPosition("No/Such/Child", (0f, Vector3.One));

        Assert.False(animation.Play("Missing"));
        clip.SampleAnimation(root, 0f);
        Assert.Null(animation["Missing"]);
    }

    /// <summary>
    /// A minimal component that receives the fill track through IFillTarget.
    /// </summary>
    private sealed class Gauge : Component, IFillTarget
    {
        public float FillAmount { get; set; }
    }
}
