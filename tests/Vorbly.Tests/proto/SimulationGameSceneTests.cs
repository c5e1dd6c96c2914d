/*
 * Runs the tuning tool in the real game scene, with its own ball and physics in place of a
 * scripted flight. GameAtFirstSwing loads the scene and steps it until the game waits for a swing,
 * which is when a run may start. The tests then start a batch or a search, step until simulation
 * mode is off, and compare the recorded rows and the logs. The data folder is claimed before a
 * game is loaded; Dispose resets the framework and moves the data path away before deleting it.
 */
using System.Globalization;
using System.Numerics;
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
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a database with no rows
    /// from another.
    /// </summary>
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
        // Held in a local because a lambda cannot capture an out parameter.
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
        // Start value 1 is flown at level 2, so the level is raised for a moment to read the power
        // that swing must have had, then put back to the one that the batch left.
        model.Reinforce_PowerLevel = 2;
        string power = model.Reinforce_PowerIncrease.ToString(CultureInfo.InvariantCulture);
        model.Reinforce_PowerLevel = 1;
        Assert.Equal(1, model.Reinforce_PowerLevel);
        Assert.Equal("1", RawSql.Scalar(model.SimulationDatabase, "SELECT count(*) FROM simulation_0"));
        // Narrowed to float because the recorded power is parsed as a float too; a wider value
        // could differ in its last digits.
        Assert.Equal((float)double.Parse(power, CultureInfo.InvariantCulture),
            float.Parse(RawSql.Scalar(model.SimulationDatabase, "SELECT power FROM simulation_0")!, CultureInfo.InvariantCulture));
        Assert.Equal("(0, 0.5, 0.5)", RawSql.Scalar(model.SimulationDatabase, "SELECT angle FROM simulation_0"));
        ZkMVCModelConstData constants = manager.GetModel<ZkMVCModelConstData>();
        // The gauge is looked up in the game's constants by the grade given to the batch, 3, so
        // retuning that table does not break the test.
        Assert.Equal(constants.BoundGaugeLevel[3], float.Parse(RawSql.Scalar(model.SimulationDatabase, "SELECT bound_gauge FROM simulation_0")!, CultureInfo.InvariantCulture));
        Assert.Empty(log.TextsOf(LogType.Exception));
    }

    [Fact]
    public void The_power_search_through_the_game_says_plainly_that_no_power_was_varied()
    {
        using HeadlessHost host = GameAtFirstSwing(out ZkMVCManager manager);
        SimulationUnitContorller search = Scene.Active!.FindFirst<SimulationUnitContorller>()!;
        using var log = new LogCapture();

        // A target so wide that the first flight is recorded, as the range's first power would be.
        Assert.True(search.RunSearch(new SimulationSearch(TargetDistance: 100000f, TargetRange: 99999f, PowerRange: new(8f, 24f), PowerGap: 8f)));
        Assert.True(host.RunUntil(() => !manager.IsSimulationMode, 20000));

        Assert.False(search.PowerVaried);
        // The target accepts distances from 1 up to 199999, so an ordinary flight falls within it.
        // The power stays at -1 because no power was varied, not for want of a hit.
        Assert.Equal(-1f, search.Result.Power);
        Assert.Contains(log.TextsOf(LogType.Warning), t => t.StartsWith("no power was varied", StringComparison.Ordinal));
    }

    // Power level, Bound level -> where the ball came to rest (x, z) and the distance the tool recorded. The two
    // long flights smash through block after block, switching zones on and off all the way.
    public static TheoryData<int, int, float, float, float> Landings => new()
    {
        { 0, 0, 0f, 39.09248f, 363.6992f },
        { 4, 2, 0f, 42.56759f, 502.70355f },
        { 30, 1, -2.443254E-07f, 66.65141f, 1466.0565f },
        { 80, 3, 0f, 5297.925f, 210717f },
        { 150, 0, 0f, 8381.659f, 334066.38f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    // The physics steps exactly as it did when these were recorded: a change meant only to make the step cheaper
    // cannot move a ball by a millimetre.
    public void ASwingOnTheRealMapComesToRestWhereItAlwaysHas(int powerLevel, int boundLevel, float x, float z, float distance)
    {
        using HeadlessHost host = GameAtFirstSwing(out ZkMVCManager manager);
        SimulationController tool = Scene.Active!.FindFirst<SimulationController>()!;

        // Both ranges are one long, which makes a batch of a single swing; the ball flies at
        // powerLevel + 1 and boundLevel + 1.
        Assert.True(tool.RunBatch(new SimulationBatch(Unit: 1, LevelStart: powerLevel, LevelFinish: powerLevel + 1, BoundGaugeLevel: 3,
            BoundBefore: boundLevel, BoundBeforeResult: boundLevel + 1), boundData: false));
        bool flying = false;
        Vector3 rest = Vector3.Zero;
        Assert.True(host.RunUntil(() =>
        {
            bool now = manager.CurrentState == ZkMVCState.StateFlying;
            // The position is taken in the first frame after StateFlying, by comparing this frame
            // with the last, and then kept. Reading it after the run could find the ball already
            // set up for another swing.
            rest = flying && !now ? Scene.Active.Find("Ball")!.Transform.Position : rest;
            flying = now;
            return !manager.IsSimulationMode;
        }, 20000));

        ZkMVCModelSQLite model = manager.GetModel<ZkMVCModelSQLite>();
        float recorded = float.Parse(RawSql.Scalar(model.SimulationDatabase, "SELECT result_distance FROM simulation_0")!, CultureInfo.InvariantCulture);
        Assert.Equal(x, rest.X, 0.001f);
        Assert.Equal(z, rest.Z, 0.001f);
        // At 334066.38 neighbouring floats lie 0.03125 apart, so for the longest flight this
        // tolerance amounts to exact equality.
        Assert.Equal(distance, recorded, 0.001f);
    }
}
