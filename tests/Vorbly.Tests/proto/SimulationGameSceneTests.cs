using System.Globalization;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Tests.Data;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

public sealed class SimulationGameSceneTests : IDisposable
{
    private readonly string _folder = SimulationWorkspace.Use();

    public void Dispose()
    {
        FrameworkReset.All();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_game_plays_a_batch_by_itself_and_records_what_its_swing_launched_with_and_the_grade_it_took()
    {
        FrameworkReset.All();
        using var host = new HeadlessHost();
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        Assert.True(host.RunUntil(() => manager.CurrentState == ZkMVCState.StateBattingWait, 600));
        SimulationController tool = Scene.Active.FindFirst<SimulationController>()!;
        using var log = new LogCapture();

        Assert.True(tool.RunBatch(new SimulationBatch(Unit: 1, LevelStart: 1, LevelFinish: 2, BoundGaugeLevel: 3, BoundBefore: 0, BoundBeforeResult: 1), boundData: false));
        Assert.True(host.RunUntil(() => !manager.IsSimulationMode, 2000));

        ZkMVCModelSQLite model = manager.GetModel<ZkMVCModelSQLite>();
        model.Reinforce_PowerLevel = 2;
        string power = model.Reinforce_PowerIncrease.ToString(CultureInfo.InvariantCulture);
        model.Reinforce_PowerLevel = 1;
        Assert.Equal(1, model.Reinforce_PowerLevel);
        Assert.Equal("1", RawSql.Scalar(model.SimulationDatabase, "SELECT count(*) FROM simulation_0"));
        Assert.Equal((float)double.Parse(power, CultureInfo.InvariantCulture),
            float.Parse(RawSql.Scalar(model.SimulationDatabase, "SELECT power FROM simulation_0")!, CultureInfo.InvariantCulture));
        Assert.Equal("(0, 0.5, 0.5)", RawSql.Scalar(model.SimulationDatabase, "SELECT angle FROM simulation_0"));
        ZkMVCModelConstData constants = manager.GetModel<ZkMVCModelConstData>();
        Assert.Equal(constants.BoundGaugeLevel[3], float.Parse(RawSql.Scalar(model.SimulationDatabase, "SELECT bound_gauge FROM simulation_0")!, CultureInfo.InvariantCulture));
        Assert.Empty(log.TextsOf(LogType.Exception));
    }
}
