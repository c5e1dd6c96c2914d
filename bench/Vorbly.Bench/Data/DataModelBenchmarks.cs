using BenchmarkDotNet.Attributes;
using Vorbly.Data;

namespace Vorbly.Bench.Data;

/// <summary>
/// One property read and one write through their numbered queries (each runs its statement twice, as the game
/// does), and a derived read (level, then price).
/// </summary>
[MedianColumn]
[MinIterationCount(10)]
[MaxIterationCount(20)]
[WarmupCount(3)]
public class DataModelBenchmarks
{
    private DataBench _bench = null!;
    private ZkMVCModelSQLite _model = null!;
    private double _coins;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new DataBench();
        _model = DataBench.StartModel();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Description = "read Reinforce_PowerLevel")]
    public int ReadLevel() => _model.Reinforce_PowerLevel;

    [Benchmark(Description = "read Reinforce_PowerNextCoin (level, then price)")]
    public double ReadDerived() => _model.Reinforce_PowerNextCoin;

    [Benchmark(Description = "write Basic_CurrentCoin")]
    public void WriteCoins() => _model.Basic_CurrentCoin = ++_coins;
}
