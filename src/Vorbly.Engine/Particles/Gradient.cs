using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Particles;

/// <summary>
/// Colour over a span from 0 to 1: colour keys give red, green and blue, alpha keys give alpha; values blend in
/// straight lines between keys and hold beyond the first and the last.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>A copy of the colour keys, in time order.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    /// <summary>A copy of the alpha keys, in time order.</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>How many colour keys there are.</summary>
    public int ColorKeyCount => _colorKeys.Length;

    /// <summary>
    /// Gives the colour key at <paramref name="index"/> (in time order) a new colour; its time stays, so the order
    /// holds and nothing is copied.
    /// </summary>
    public void SetKeyColor(int index, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _colorKeys.Length);
        _colorKeys[index] = _colorKeys[index] with { Color = color };
    }

    /// <summary>Replaces both sets of keys (sorted by time here); each set needs at least one key.</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }

        _colorKeys = colorKeys.OrderBy(static k => k.Time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(static k => k.Time).ToArray();
    }

    /// <summary>An independent gradient with the same keys.</summary>
    public Gradient Copy()
    {
        var copy = new Gradient();
        copy.SetKeys(_colorKeys, _alphaKeys);
        return copy;
    }

    /// <summary>The colour at <paramref name="time"/> (0 to 1; held beyond the end keys).</summary>
    public Color Evaluate(float time)
    {
        Color rgb = Blend(_colorKeys, time, static k => k.Time, static (a, b, t) => Color.Lerp(a.Color, b.Color, t), static k => k.Color);
        float alpha = Blend(_alphaKeys, time, static k => k.Time, static (a, b, t) => a.Alpha + ((b.Alpha - a.Alpha) * t), static k => k.Alpha);
        return rgb with { A = alpha };
    }

    private static TValue Blend<TKey, TValue>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TKey, float, TValue> lerp, Func<TKey, TValue> valueOf)
    {
        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }

        for (int i = 1; i < keys.Length; i++)
        {
            float end = timeOf(keys[i]);
            if (time <= end)
            {
                float start = timeOf(keys[i - 1]);
                return lerp(keys[i - 1], keys[i], end > start ? (time - start) / (end - start) : 1f);
            }
        }

        return valueOf(keys[^1]);
    }
}
