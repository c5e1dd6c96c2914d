/*
 * Checks curve evaluation against values worked out by hand: eased, straight, steep and stepped
 * segments, times outside the keys, and curves with no key or a single one. It also covers how
 * keys are ordered and which are refused. Curves are built through the constructor or a factory
 * and read through Evaluate; s_ease is shared because its test only reads it.
 */
using Vorbly.Engine.Animation;

namespace Vorbly.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    // Flat tangents at both keys: the Hermite basis alone, h01(s) = 3s² - 2s³.
    private static readonly AnimationCurve s_ease = AnimationCurve.EaseInOut(1f, 10f, 3f, 20f);

    [Theory]
    [InlineData(1f, 10f)]     // at the first key
    [InlineData(3f, 20f)]     // at the last key
    [InlineData(2f, 15f)]     // half way: symmetric
    [InlineData(1.5f, 11.5625f)] // s = 0.25: h01 = 0.15625
    [InlineData(-5f, 10f)]    // before the first key: held
    [InlineData(99f, 20f)]    // after the last key: held
    public void EaseCurveFollowsHermiteAndClamps(float time, float expected) =>
        Assert.Equal(expected, s_ease.Evaluate(time), 4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1f)]
    public void TangentsOfStraightSegmentsGiveABrokenLine(float time, float expected)
    {
        // The keys are given out of order and must be sorted first. At 1.5 the line is half way
        // from 2 down to 1, hence 1.5.
        var curve = AnimationCurve.Polyline((2f, 1f), (0f, 0f), (1f, 2f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void SteepTangentsOvershootBetweenKeys()
    {
        // The tangents that count here are the first key's outgoing 4 and the second key's
        // incoming 4. They lift the curve above the straight line, which would give 0.25 at this
        // time.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f));
        // h10(0.25)·4 + h01(0.25) + h11(0.25)·4 = 0.5625 + 0.15625 - 0.1875
        Assert.Equal(0.53125f, curve.Evaluate(0.25f), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // An infinite outgoing tangent makes a step: the value stays exactly 1, with no tolerance,
        // and jumps to 5 at the next key's own time.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(9f));
    }

    [Fact]
    public void AddedKeysStaySortedByTime()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        // AddKey returns the place the key took, here between the keys at 0 and 2.
        int index = curve.AddKey(new Keyframe(1f, 5f));
        Assert.Equal(1, index);
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(static k => k.Time));
        Assert.Equal(2f, curve.EndTime);
    }

    [Fact]
    public void KeysWithoutANumberAreRefused()
    {
        // NaN as a time and infinity as a value are refused, whereas an infinite tangent is
        // allowed and means a step.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear(0f, 0f, 1f, 1f).AddKey(new Keyframe(0.5f, float.PositiveInfinity)));
    }
}
