namespace Vorbly.Proto;

/// <summary>
/// One batch of the tuning tool: <paramref name="Unit"/> flights at each pair of levels, Power levels
/// <paramref name="LevelStart"/> up to (not including) <paramref name="LevelFinish"/>, zero-based, and the bound
/// grade taken on the gauge. Result rows run the Bound levels from <paramref name="BoundBefore"/> up to (not
/// including) <paramref name="BoundBeforeResult"/>; generated bound data runs the bound value from
/// <paramref name="BoundBefore"/> in steps of 1 until it reaches <paramref name="BoundBeforeResult"/>.
/// </summary>
public sealed record SimulationBatch(int Unit, int LevelStart, int LevelFinish, int BoundGaugeLevel, float BoundBefore, float BoundBeforeResult)
{
    /// <summary>Generated bound values per Power level at most: beyond this the float steps of 1 stop adding up.</summary>
    public const int MaxBoundSteps = 100_000;

    public const string Levels = "Levels";
    public const string Bounds = "Bounds";

    /// <summary>Why the batch cannot run on a gauge of <paramref name="grades"/> bound grades, or null when it can.</summary>
    public SimulationProblem? Problem(bool boundData, int grades) =>
        Unit < 1 ? new(nameof(Unit), "a batch flies at least once per level pair")
        : LevelStart < 0 || LevelFinish <= LevelStart ? new(Levels, "the Power levels must run from 0 or more up to a later level")
        : BoundGaugeLevel < 0 || BoundGaugeLevel >= grades ? new(nameof(BoundGaugeLevel), $"the bound gauge has the grades 0 to {grades - 1}")
        : !float.IsFinite(BoundBefore) || !float.IsFinite(BoundBeforeResult) ? new(Bounds, "the bound range must be finite")
        : boundData && (BoundBeforeResult - BoundBefore) / SimulationController.gapBound > MaxBoundSteps ? new(Bounds, $"the bound range spans more than {MaxBoundSteps} steps")
        : null;
}
