namespace Vorbly.Engine.Mathematics;

/// <summary>Float comparisons the engine uses where exact equality is too strict.</summary>
public static class FloatMath
{
    /// <summary>
    /// Equal within a small tolerance relative to the larger magnitude (a millionth), and never stricter than a
    /// few float epsilons near zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
