/*
 * Checks that a gradient orders its keys by time, blends colour and alpha separately, and holds
 * the end values outside the range of its keys. Recolouring a key must reach neither an earlier
 * copy nor an array read before, and an empty colour list is refused.
 */
using Vorbly.Engine.Particles;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Particles;

public sealed class GradientTests
{
    /// <summary>
    /// At 0.6 the colour is (0.6 - 0.2) / 0.8, half way from red to green, while alpha runs over
    /// the whole 0 to 1 and gives 1 - 0.5 * 0.6 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.9f)]
    [InlineData(0.6f, 0.5f, 0.5f, 0.7f)]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(3f, 0f, 1f, 0.5f)]
    public void ColourAndAlphaBlendBetweenTheirOwnKeys(float time, float red, float green, float alpha)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(Color.Green, 1f), new GradientColorKey(Color.Red, 0.2f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)]);

        Color c = gradient.Evaluate(time);

        Assert.Equal(red, c.R, 4);
        Assert.Equal(green, c.G, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void RecolouringAKeyKeepsItsTimeAndLeavesCopiesAlone()
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(Color.Green, 1f), new GradientColorKey(Color.Red, 0.2f)],
            [new GradientAlphaKey(1f, 0f)]);
        Gradient copy = gradient.Copy();
        GradientColorKey[] keys = gradient.ColorKeys;

        // Index 0 counts in time order, so it is the red key at 0.2 although green was passed
        // first.
        gradient.SetKeyColor(0, Color.Blue);

        Assert.Equal([new GradientColorKey(Color.Blue, 0.2f), new GradientColorKey(Color.Green, 1f)], gradient.ColorKeys);
        Assert.Equal(Color.Red, keys[0].Color);
        Assert.Equal(Color.Red, copy.Evaluate(0f) with { A = 1f });
        // With two keys, 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => gradient.SetKeyColor(2, Color.Blue));
    }

    [Fact]
    public void AGradientNeedsKeys() =>
        Assert.Throws<ArgumentException>(() => new Gradient().SetKeys([], [new GradientAlphaKey(1f, 0f)]));
}
