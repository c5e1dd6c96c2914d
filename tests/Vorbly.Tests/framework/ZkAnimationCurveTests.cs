/*
 * Covers two animation helpers. ZkAnimationCurve turns a current and a target value into a curve
 * reading, limited by the time of the last key; ZkAnimationPlayer starts its assigned animation
 * once its object becomes active.
 */
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Animation = Vorbly.Engine.Animation.Animation;

namespace Vorbly.Tests.Framework;

public sealed class ZkAnimationCurveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The share is current / target: 1 / 4 gives 0.25, 6 / 4 is cut to 1, and a negative share or
    /// a target of zero or less gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.5f, -2f, 0f)]
    [InlineData(1f, 4f, 0.25f)]
    [InlineData(6f, 4f, 1f)]
    [InlineData(-1f, 4f, 0f)]
    public void A_linear_curve_gives_the_share_of_the_target_within_0_and_1(float current, float target, float expected)
    {
        ZkAnimationCurve shaper = new SceneObject("path").AddComponent<ZkAnimationCurve>();
        shaper.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        Assert.Equal(expected, shaper.GetCurrentCurveValueUpdate(current, target), 5);
    }

    [Fact]
    public void The_result_is_scaled_by_and_kept_within_the_time_of_the_last_key()
    {
        ZkAnimationCurve shaper = new SceneObject("path").AddComponent<ZkAnimationCurve>();
        // The last key is at time 2. For 1 of 2 the curve reads 0.25 at 0.5, times 2 gives 0.5;
        // for 4 of 2 it reads 3, and 6 is cut to 2.
        shaper.curve = AnimationCurve.Polyline((0f, 0f), (1f, 0.5f), (2f, 3f));

        Assert.Equal(0.5f, shaper.GetCurrentCurveValueUpdate(1f, 2f), 5);
        Assert.Equal(1f, shaper.GetCurrentCurveValueUpdate(2f, 2f), 5);
        Assert.Equal(2f, shaper.GetCurrentCurveValueUpdate(4f, 2f), 5);
    }

    [Fact]
    public void The_player_starts_the_default_clip_when_created_and_does_nothing_without_an_animation()
    {
        var actor = new SceneObject("actor");
        // Kept inactive while it is assembled, so the player does not start before its animation
        // is assigned.
        actor.SetActive(false);
        Animation animation = actor.AddComponent<Animation>();
        // With automatic play off, only the player can have started the clip.
        animation.PlayAutomatically = false;
        var clip = new AnimationClip("wave");
        clip.SetPosition(string.Empty, (0f, System.Numerics.Vector3.Zero), (1f, System.Numerics.Vector3.One));
        animation.Clip = clip;
        ZkAnimationPlayer player = actor.AddComponent<ZkAnimationPlayer>();
        player._anim = animation;

        actor.SetActive(true);
        // This player has no animation, and activating it must not throw.
        new SceneObject("idle").AddComponent<ZkAnimationPlayer>();

        Assert.True(animation.IsPlaying);
    }
}
