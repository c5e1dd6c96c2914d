using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Tests.Data;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

/// <summary>
/// The tuning tool in the framework's small test game, its data in a tool folder: the two controllers and a
/// scripted flight in place of the ball. The flight lands at a distance made of the levels it was launched with,
/// so every row tells which levels flew.
/// </summary>
internal sealed class SimulationGame : IDisposable
{
    private readonly string _folder;
    private readonly MvcGame _game;

    public SimulationGame(bool workspace = true)
    {
        _folder = workspace ? SimulationWorkspace.Create() : Directory.CreateTempSubdirectory("vorbly-sim-player-").FullName;
        Application.SetPersistentDataPath(_folder);
        _game = new MvcGame();
        Batch = _game.Add<SimulationController>();
        Search = _game.Add<SimulationUnitContorller>();
        Flight = _game.Add<ScriptedFlight>();
        Batch.Stage = Flight;
        Search.Stage = Flight;
        _game.Register(ZkMVCState.StateCommon, Batch, Search, Flight);
        Manager = _game.Start();
        Model = Manager.GetModel<ZkMVCModelSQLite>();
        Assert.True(Host.RunUntil(() => Manager.CurrentState == ZkMVCState.StateBattingWait, 50));
    }

    public HeadlessHost Host => _game.Host;

    public ZkMVCManager Manager { get; }

    public ZkMVCModelSQLite Model { get; }

    public SimulationController Batch { get; }

    public SimulationUnitContorller Search { get; }

    public ScriptedFlight Flight { get; }

    /// <summary>Runs until simulation mode is off again; false when the frames ran out first.</summary>
    public bool RunToEnd(int maxFrames = 5000) => Host.RunUntil(() => !Manager.IsSimulationMode, maxFrames);

    public string? Scalar(string sql) => RawSql.Scalar(Model.SimulationDatabase, sql);

    public void Dispose()
    {
        _game.Dispose();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Directory.Delete(_folder, true);
    }
}

/// <summary>
/// A flight of <see cref="Steps"/> fixed steps that lands at 100 per Power level plus 10 per Bound level plus
/// 1000 × the generated bound (or, under the power search, 10 × the search's power), opening the bound gauge on
/// its second step. <see cref="Endless"/> flights never come down by themselves.
/// </summary>
internal sealed class ScriptedFlight : ZkMVCController, ISimulationStage
{
    private SimulationController? _tool;
    private int _step;
    private bool _gaugeTaken;
    private float _landing;

    public int Steps { get; set; } = 5;

    public bool Endless { get; set; }

    public int Flights { get; private set; }

    public List<int> GradesTaken { get; } = new();

    public bool TestOn { get; private set; }

    public float LocalPower { get; private set; }

    public int UpgradeReads { get; private set; }

    public bool Launched { get; private set; }

    public float Distance => Launched ? _landing * _step / Math.Max(Steps, 1) : _landing;

    public Vector3 BallPosition => new(0f, 0f, Distance / 40f);

    public bool IsBoundEnable => Launched && _step == 2 && !_gaugeTaken;

    public void Cache(ZkMVCState change)
    {
    }

    public void Swing()
    {
        Flights++;
        if (TestOn)
        {
            _landing = LocalPower * 10f;
        }
        else if (Manager!.IsGenerateBoundDataMode)
        {
            _landing = 100f * _sqliteData!.Reinforce_PowerLevel + 10f * _sqliteData.Reinforce_BoundLevel + 1000f * _tool!.SetPowerGenerateBound();
        }
        else
        {
            _landing = 100f * _sqliteData!.Reinforce_PowerLevel + 10f * _sqliteData.Reinforce_BoundLevel;
            _tool!.SetPowerDirectionBound(_sqliteData.Reinforce_PowerLevel, new Vector3(0f, 0.5f, 0.5f), _sqliteData.Reinforce_BoundLevel);
        }

        _step = 0;
        _gaugeTaken = false;
        Launched = true;
        Manager!.ChangeState(ZkMVCState.StateFlying);
    }

    public void TakeBound(int level)
    {
        _gaugeTaken = true;
        GradesTaken.Add(level);
        _tool!.SetBoundGaugeValue(level * 0.05f);
    }

    public void ReadUpgrades() => UpgradeReads++;

    public bool SetsPower { get; set; } = true;

    public void SetTest(bool on) => TestOn = on;

    public void SetLocalPower(float power) => LocalPower = power;

    public void EndFlight()
    {
        Launched = false;
        Manager!.ChangeState(ZkMVCState.StateBallBreak);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change == ZkMVCState.StateCommon)
        {
            _tool = GetController<SimulationController>();
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        switch (state)
        {
            case ZkMVCState.StateCommon:
            case ZkMVCState.StateBallBreak:
                Manager!.ChangeState(ZkMVCState.StateBattingWait);
                break;
            case ZkMVCState.StateFlying when Launched:
                _step++;
                if (_step >= Steps && !Endless)
                {
                    EndFlight();
                }

                break;
        }
    }
}
