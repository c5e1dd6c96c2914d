using System.Numerics;

namespace Vorbly.Proto;

/// <summary>A power search: the powers from X to Y of <paramref name="PowerRange"/> in steps of <paramref name="PowerGap"/>, looking for <paramref name="TargetDistance"/> ± <paramref name="TargetRange"/>.</summary>
public sealed record SimulationSearch(float TargetDistance, float TargetRange, Vector2 PowerRange, float PowerGap)
{
    /// <summary>Why the search cannot run, or null when it can.</summary>
    public SimulationProblem? Problem() =>
        !(PowerGap > 0f) || !float.IsFinite(PowerGap) ? new(nameof(PowerGap), "the power step must be above 0")
        : !float.IsFinite(PowerRange.X) || !float.IsFinite(PowerRange.Y) ? new(nameof(PowerRange), "the powers must be finite")
        : null;
}
