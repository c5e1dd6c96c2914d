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

    private static HeadlessHost GameAtFirstSwing(out ZkMVCManager manager)
    {
        FrameworkReset.All();
        var host = new HeadlessHost();
        GameScenes.RegisterAll();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager found = Scene.Active!.FindFirst<ZkMVCManager>()!;
        Assert.True(host.RunUntil(() => found.CurrentState == ZkMVCState.StateBattingWait, 600));
        manager = found;
        return host;
    }

    [Fact]
    public void The_game_plays_a_batch_by_itself_and_records_what_its_swing_launched_with_and_the_grade_it_took()
    {
        using HeadlessHost host = GameAtFirstSwing(out ZkMVCManager manager);
        SimulationController tool = Scene.Active!.FindFirst<SimulationController>()!;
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

    [Fact]
    public void The_power_search_flies_the_game_s_ball_at_each_power_of_the_range()
    {
        using HeadlessHost host = GameAtFirstSwing(out ZkMVCManager manager);
        SimulationUnitContorller search = Scene.Active!.FindFirst<SimulationUnitContorller>()!;
        var distances = new List<(float Power, float Distance)>();

        // A target so far and wide that every flight is recorded and none ends the search early.
        Assert.True(search.RunSearch(new SimulationSearch(TargetDistance: 100000f, TargetRange: 99999f, PowerRange: new(8f, 24f), PowerGap: 8f)));
        Assert.True(host.RunUntil(() =>
        {
            if (search.Records.Count > distances.Count)
            {
                distances.Add((search.Records[^1].Value, search.Records[^1].Key));
            }

            return !manager.IsSimulationMode;
        }, 20000));

        // The last flight's record ends the search in the same step, so it is seen as the result.
        distances.Add((search.Result.Power, search.Result.Distance));
        Assert.Equal([8f, 16f, 24f], distances.Select(d => d.Power));
        Assert.True(distances[0].Distance < distances[1].Distance && distances[1].Distance < distances[2].Distance,
            "distances " + string.Join(", ", distances.Select(d => d.Distance)));
    }
}
