using BenchmarkDotNet.Attributes;

namespace Vorbly.Bench.Data;

/// <summary>
/// The data model's start-up as the game runs it: refresh the packaged copy, open both databases, create or keep
/// the player, check every position against the game, then a few first reads; and its close.
/// </summary>
[MedianColumn]
[MinIterationCount(10)]
[MaxIterationCount(20)]
[WarmupCount(3)]
public class DataModelStartUpBenchmarks
{
    private DataBench _bench = null!;

    [GlobalSetup]
    public void Setup() => _bench = new DataBench();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup(Target = nameof(FirstStart))]
    public void ForgetThePlayer()
    {
        if (File.Exists(_bench.UserDataFile))
        {
            File.Delete(_bench.UserDataFile);
        }
    }

    [Benchmark(Description = "first start (no player data yet)")]
    public double FirstStart() => LaterStart();

    [Benchmark(Description = "later start")]
    public double LaterStart()
    {
        var model = DataBench.StartModel();
        double read = model.Basic_CurrentCoin + model.Reinforce_PowerIncrease + model.Basic_NextLevelUpDistance;
        DataBench.StopModel(model);
        return read;
    }
}
