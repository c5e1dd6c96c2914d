namespace Vorbly.Proto;

/// <summary>
/// One batch of the tuning tool: <paramref name="Unit"/> flights at each pair of levels, Power levels
/// <paramref name="LevelStart"/> up to (not including) <paramref name="LevelFinish"/>, zero-based, and the bound
/// grade taken on the gauge. Result rows run the Bound levels from <paramref name="BoundBefore"/> up to (not
/// including) <paramref name="BoundBeforeResult"/>; generated bound data runs the bound value from
/// <paramref name="BoundBefore"/> in steps of 1 until it reaches <paramref name="BoundBeforeResult"/>.
/// </summary>
public sealed record SimulationBatch(int Unit, int LevelStart, int LevelFinish, int BoundGaugeLevel, float BoundBefore, float BoundBeforeResult);
