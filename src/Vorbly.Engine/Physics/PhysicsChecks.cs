/*
 * Guards return their argument unchanged or throw, so a caller can check and assign in one
 * expression, as the Gravity setter does; the IsFinite tests only answer, letting SyncStatics skip
 * a bad pose without an exception.
 */
using System.Numerics;

namespace Vorbly.Engine.Physics;

/// <summary>The argument checks of the physics API: what reaches the solver is finite and in range.</summary>
internal static class PhysicsChecks
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Length is not checked: an all-zero or unnormalised quaternion passes.
    /// </summary>
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector3 Finite(Vector3 v, string name) =>
        IsFinite(v) ? v : throw new ArgumentException($"{name} must be finite, got {v}.", name);

    public static Quaternion Finite(Quaternion q, string name) =>
        IsFinite(q) ? q : throw new ArgumentException($"{name} must be finite, got {q}.", name);

    public static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number.");

    /// <summary>
    /// Zero passes, negative zero too, since -0f &gt;= 0f holds; NaN fails the comparison.
    /// </summary>
    public static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of zero or more.");

    public static Vector3 PositiveSize(Vector3 size, string name)
    {
        // Negating the whole test catches NaN, which size.X <= 0f would let by; IsFinite then
        // stops positive infinity, so (1, 0, 1) and (1, ∞, 1) both throw.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(name, size, $"{name} must be positive and finite on every axis.");
        }

        return size;
    }
}
