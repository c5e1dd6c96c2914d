using BenchmarkDotNet.Attributes;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;

namespace Vorbly.Bench.Data;

/// <summary>
/// The data model's costs: one property read and one write through their numbered queries (each runs its
/// statement twice, as the game does), a derived read (level, then price), and a whole start-up.
/// </summary>
[MedianColumn]
[MinIterationCount(10)]
[MaxIterationCount(20)]
[WarmupCount(3)]
public class DataModelBenchmarks
{
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private ZkMVCModelSQLite _model = null!;
    private double _coins;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _folder = Directory.CreateTempSubdirectory("vorbly-bench-").FullName;
        Application.SetPersistentDataPath(_folder);
        _model = StartModel();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Description = "read Reinforce_PowerLevel")]
    public int ReadLevel() => _model.Reinforce_PowerLevel;

    [Benchmark(Description = "read Reinforce_PowerNextCoin (level, then price)")]
    public double ReadDerived() => _model.Reinforce_PowerNextCoin;

    [Benchmark(Description = "write Basic_CurrentCoin")]
    public void WriteCoins() => _model.Basic_CurrentCoin = ++_coins;

    [Benchmark(Description = "start-up: copy, open, create, check, first reads")]
    public double StartUp()
    {
        ZkMVCModelSQLite model = StartModel();
        double coins = model.Basic_CurrentCoin + model.Reinforce_PowerIncrease + model.Basic_NextLevelUpDistance;
        EngineObject.DestroyImmediate(model.SceneObject);
        return coins;
    }

    private static ZkMVCModelSQLite StartModel()
    {
        ZkMVCModelSQLite model = new SceneObject("ModelSQLite").AddComponent<ZkMVCModelSQLite>();
        model.LoadQueryData();
        return model;
    }
}
