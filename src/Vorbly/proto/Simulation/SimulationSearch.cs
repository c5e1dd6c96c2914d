using System.Numerics;

namespace Vorbly.Proto;

/// <summary>A power search: the powers from X to Y of <paramref name="PowerRange"/> in steps of <paramref name="PowerGap"/>, looking for <paramref name="TargetDistance"/> ± <paramref name="TargetRange"/>.</summary>
public sealed record SimulationSearch(float TargetDistance, float TargetRange, Vector2 PowerRange, float PowerGap);
