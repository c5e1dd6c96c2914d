using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Scenes.Screens;
using Vorbly.Services;
using Vorbly.Tests.Data;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

/// <summary>
/// The tuning tool in a small game of its own: the data model in a tool folder, the two controllers and a
/// scripted flight in place of the ball. The flight lands at a distance made of the levels it was launched with,
/// so every row tells which levels flew.
/// </summary>
internal sealed class SimulationGame : IDisposable
{
    private readonly string _folder;

    public SimulationGame(bool workspace = true)
    {
        FrameworkReset.All();
        _folder = workspace ? SimulationWorkspace.Use() : Directory.CreateTempSubdirectory("vorbly-sim-player-").FullName;
        Application.SetPersistentDataPath(_folder);
        Host = new HeadlessHost(frameDelta: 0.02f);
        PlatformServices.Dialogs = new FakeNativeDialogs();
        PlatformServices.Push = new FakePushMessaging();
        var registry = new StateRegistry();
        registry.Common(ScreenSet.Build().StartUpViews);
        Model = Add<ZkMVCModelSQLite>();
        registry.Common(Model, Add<ZkMVCModelConstData>(), Add<SoundController>(), Add<TestAnalytics>(), Add<MessagingController>(), Add<InertFlow>());
        Batch = Add<SimulationController>();
        Search = Add<SimulationUnitContorller>();
        Flight = Add<ScriptedFlight>();
        Batch.Stage = Flight;
        Search.Stage = Flight;
        registry.Common(Batch, Search, Flight);
        Manager = registry.AddManagerTo(new SceneObject("ZkMVCManager"));
        Assert.True(Host.RunUntil(() => Manager.CurrentState == ZkMVCState.StateBattingWait, 50));
    }

    public HeadlessHost Host { get; }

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
        Host.Dispose();
        FrameworkReset.All();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Directory.Delete(_folder, true);
    }

    private static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();
}

/// <summary>The game-flow controller with its flow switched off: the scripted flight changes the states itself.</summary>
internal sealed class InertFlow : GameFlowController
{
    public override void PreState(ZkMVCState before, ZkMVCState change) { }

    public override void RunFrame(float delta, ZkMVCState state) { }

    public override void RunFrameUI(float delta, ZkMVCState state) { }

    public override void PostState(ZkMVCState current, ZkMVCState next) { }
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
