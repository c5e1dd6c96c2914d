using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Platform;

namespace Vorbly.Proto;

/// <summary>
/// The tuning tool's command-line flags: which run (<c>--simulate rows|bound|search</c>), how long it may take,
/// and the arguments of its batch or search. A flag left out keeps the value of the developer panel's button.
/// </summary>
public sealed record SimulationFlags(string Mode, int MaxFrames, SimulationBatch Batch, SimulationSearch Search)
{
    public const string Flag = "--simulate";
    public const string FramesFlag = "--simulate-frames";
    public const string UnitFlag = "--simulate-unit";
    public const string LevelsFlag = "--simulate-levels";
    public const string BoundsFlag = "--simulate-bounds";
    public const string GradeFlag = "--simulate-grade";
    public const string TargetFlag = "--simulate-target";
    public const string TargetRangeFlag = "--simulate-target-range";
    public const string PowersFlag = "--simulate-powers";
    public const string PowerGapFlag = "--simulate-power-gap";

    public const string Rows = "rows";
    public const string Bound = "bound";
    public const string PowerSearch = "search";

    public const int DefaultFrames = 200_000;

    // The flag that sets each argument a batch or a search may find fault with.
    private static readonly Dictionary<string, string> s_flagOfArgument = new(StringComparer.Ordinal)
    {
        [nameof(SimulationBatch.Unit)] = UnitFlag,
        [SimulationBatch.Levels] = LevelsFlag,
        [SimulationBatch.Bounds] = BoundsFlag,
        [nameof(SimulationBatch.BoundGaugeLevel)] = GradeFlag,
        [nameof(SimulationSearch.PowerGap)] = PowerGapFlag,
        [nameof(SimulationSearch.PowerRange)] = PowersFlag,
    };

    /// <summary>
    /// The flags of this run over the panel's batches and search, on a gauge of <paramref name="grades"/> bound
    /// grades; a malformed value, a flag without one, or a value the run cannot take is a
    /// <see cref="FormatException"/> naming the flag.
    /// </summary>
    public static SimulationFlags Read(SimulationBatch rows, SimulationBatch bound, SimulationSearch search, int grades)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(bound);
        ArgumentNullException.ThrowIfNull(search);
        string? mode = Application.GetArgument(Flag);
        mode = mode is null || mode.StartsWith("--", StringComparison.Ordinal) ? Rows : mode;
        if (mode is not (Rows or Bound or PowerSearch))
        {
            throw new FormatException($"{Flag} \"{mode}\" is no run of the tool (runs: {Rows}, {Bound}, {PowerSearch})");
        }

        SimulationBatch batch = mode == Bound ? bound : rows;
        (int levelStart, int levelFinish) = WholeRange(LevelsFlag, (batch.LevelStart, batch.LevelFinish));
        (float boundBefore, float boundBeforeResult) = Range(BoundsFlag, (batch.BoundBefore, batch.BoundBeforeResult));
        batch = new SimulationBatch(Whole(UnitFlag, batch.Unit), levelStart, levelFinish, Whole(GradeFlag, batch.BoundGaugeLevel), boundBefore, boundBeforeResult);
        (float low, float high) = Range(PowersFlag, (search.PowerRange.X, search.PowerRange.Y));
        search = new SimulationSearch(Number(TargetFlag, search.TargetDistance), Number(TargetRangeFlag, search.TargetRange),
            new Vector2(low, high), Number(PowerGapFlag, search.PowerGap));
        int frames = Whole(FramesFlag, DefaultFrames);
        if (frames < 1)
        {
            throw new FormatException($"{FramesFlag} {frames}: a run needs at least one frame");
        }

        SimulationProblem? problem = mode == PowerSearch ? search.Problem() : batch.Problem(mode == Bound, grades);
        if (problem is not null)
        {
            string flag = s_flagOfArgument[problem.Argument];
            throw new FormatException($"{flag} {Application.GetArgument(flag) ?? "(left out: the panel's value)"}: {problem.Why}");
        }

        return new SimulationFlags(mode, frames, batch, search);
    }

    // A flag given last, with nothing after it, is a mistake rather than a flag left out.
    private static string? Given(string flag) =>
        Application.GetArgument(flag) ?? (Application.HasFlag(flag) ? throw new FormatException($"{flag} needs a value") : null);

    private static int Whole(string flag, int fallback) =>
        Given(flag) is not { } text ? fallback
        : int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value
        : throw new FormatException($"{flag} \"{text}\" is not a whole number");

    private static float Number(string flag, float fallback) =>
        Given(flag) is not { } text ? fallback
        : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value
        : throw new FormatException($"{flag} \"{text}\" is not a finite number");

    private static (int From, int To) WholeRange(string flag, (int From, int To) fallback)
    {
        (float from, float to) = Range(flag, fallback);
        return from == MathF.Floor(from) && to == MathF.Floor(to) && MathF.Abs(from) < int.MaxValue && MathF.Abs(to) < int.MaxValue
            ? ((int)from, (int)to)
            : throw new FormatException($"{flag} \"{Application.GetArgument(flag)}\" needs whole numbers");
    }

    // "A:B", as in --simulate-levels 0:5.
    private static (float From, float To) Range(string flag, (float From, float To) fallback)
    {
        if (Given(flag) is not { } text)
        {
            return fallback;
        }

        string[] ends = text.Split(':');
        return ends.Length == 2
            && float.TryParse(ends[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float from) && float.IsFinite(from)
            && float.TryParse(ends[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float to) && float.IsFinite(to)
            ? (from, to)
            : throw new FormatException($"{flag} \"{text}\" is not a range FROM:TO");
    }
}
