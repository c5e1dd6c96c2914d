/*
 * Exercises the batch controller and the power search in SimulationGame, where a scripted flight
 * replaces the ball. That flight lands at 100 × Power level + 10 × Bound level, plus 1000 × the
 * generated bound in bound data mode, or at 10 × the power under search, so expected distances can
 * be worked out by hand. A typical test calls RunBatch or RunSearch, steps frames with RunToEnd
 * until simulation mode is off, then reads the rows by SQL or the search's Result. Both
 * controllers share the manager's simulation mode, so one cannot start while the other runs.
 */
using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Proto;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

public sealed class SimulationControllerTests
{
    [Fact]
    public void With_simulation_mode_off_the_tool_plays_nothing_and_writes_nothing()
    {
        using var game = new SimulationGame();

        game.Host.RunFrames(200);
        // This is the change of state at the end of a flight, handed to both controllers directly;
        // with the mode off they must not record it.
        game.Batch.PostState(Vorbly.Framework.ZkMVCState.StateFlying, Vorbly.Framework.ZkMVCState.StateBallBreak);
        game.Search.PostState(Vorbly.Framework.ZkMVCState.StateFlying, Vorbly.Framework.ZkMVCState.StateBallBreak);

        Assert.Equal(0, game.Flight.Flights);
        Assert.Null(game.Model.SimulationDatabase);
    }

    [Fact]
    public void A_result_batch_flies_every_level_pair_unit_times_and_ends_with_the_levels_at_one()
    {
        using var game = new SimulationGame();

        // A range value n is flown at level n + 1 and the end is left out: Power levels 1 and 2,
        // Bound levels 1 to 3, two swings for each pair, 2 × 3 × 2 = 12 flights.
        Assert.True(game.Batch.RunBatch(new SimulationBatch(Unit: 2, LevelStart: 0, LevelFinish: 2, BoundGaugeLevel: 3, BoundBefore: 0, BoundBeforeResult: 3), boundData: false));
        // Taken before any frame runs, so the comparison below can tell whether the batch reopened
        // its database between flights.
        ZkSQLite? database = game.Model.SimulationDatabase;
        Assert.True(game.RunToEnd());

        Assert.Equal(12, game.Flight.Flights);
        Assert.Equal((12, "12"), (game.Batch.RowsWritten, game.Scalar("SELECT count(*) FROM simulation_0")));
        Assert.Same(database, game.Model.SimulationDatabase); // one open database for the whole batch
        // Entries read power:bound:distance in the order flown. Repeats are innermost, then the
        // Bound level, then the Power level; 2:3 lands at 200 + 30 = 230.
        Assert.Equal("1:1:110.0,1:1:110.0,1:2:120.0,1:2:120.0,1:3:130.0,1:3:130.0,2:1:210.0,2:1:210.0,2:2:220.0,2:2:220.0,2:3:230.0,2:3:230.0",
            game.Scalar("SELECT group_concat(CAST(power AS INTEGER) || ':' || CAST(bound AS INTEGER) || ':' || result_distance, ',') FROM (SELECT * FROM simulation_0 ORDER BY id)"));
        // Row 3 is the first flight of pair 1:2. Grade 3 gives a gauge of 3 × 0.05 = 0.15, and the
        // landing at 120 puts the ball at z = 120 / 40 = 3.
        Assert.Equal("(0, 0.5, 0.5)|0.15|(0, 0, 3)", game.Scalar("SELECT angle || '|' || bound_gauge || '|' || result_position FROM simulation_0 WHERE id = 3"));
        Assert.All([game.Model.Reinforce_PowerLevel, game.Model.Reinforce_DestructLevel, game.Model.Reinforce_BoundLevel, game.Model.Reinforce_EarnningLevel],
            level => Assert.Equal(1, level));
        Assert.False(game.Manager.IsGenerateBoundDataMode);
        Assert.Empty(game.Batch.Row);
    }

    [Fact]
    public void A_bound_data_batch_steps_the_bound_by_one_until_the_target_then_moves_to_the_next_power_level()
    {
        using var game = new SimulationGame();

        // From 0.1 the bounds are 0.1, 1.1 and 2.1; the next, 3.1, reaches the target and is not
        // flown. The Bound level rises along with them and both start over at the next Power
        // level.
        Assert.True(game.Batch.RunBatch(new SimulationBatch(1, 0, 2, 3, 0.1f, 3.1f), boundData: true));
        Assert.True(game.RunToEnd());

        // Rounded to four decimals because a float such as 1.1 is not exact once it is read as a
        // double.
        Assert.Equal("1:1:0.1,1:2:1.1,1:3:2.1,2:1:0.1,2:2:1.1,2:3:2.1",
            game.Scalar("SELECT group_concat(power_level || ':' || bound_level || ':' || round(bound, 4), ',') FROM (SELECT * FROM GenerateBound_0 ORDER BY id)"));
        // Power 2, Bound 2, bound 1.1: 200 + 20 + 1100 = 1320 shown, the ball at z 33 (330000 in tenths of a thousandth).
        Assert.Equal("1320.0|330000.0|(0, 0, 33)", game.Scalar("SELECT result_distance || '|' || result_distance_real || '|' || result_position FROM GenerateBound_0 WHERE id = 5"));
        Assert.EndsWith(ZkSQLite.StoredFileName(ZkMVCModelSQLite.GenerateBoundDataName), game.Model.GetFileFullPath(), StringComparison.Ordinal);
        Assert.False(game.Manager.IsGenerateBoundDataMode);
    }

    [Fact]
    public void Outside_its_own_data_folder_the_tool_refuses_to_start_and_leaves_the_progress_alone()
    {
        // A plain temporary folder, not one made by SimulationWorkspace.Create, stands in for a
        // player's own data here.
        using var game = new SimulationGame(workspace: false);
        // A batch sets the levels it flies and leaves them at one, so a 7 that survives shows that
        // neither call touched the progress.
        game.Model.Reinforce_PowerLevel = 7;
        using var log = new LogCapture();

        Assert.False(game.Batch.RunBatch(new SimulationBatch(1, 0, 2, 3, 0, 1), boundData: false));
        Assert.False(game.Search.RunSearch(new SimulationSearch(100f, 10f, new Vector2(1f, 5f), 0.5f)));
        game.Host.RunFrames(100);

        Assert.False(game.Manager.IsSimulationMode);
        Assert.Equal(7, game.Model.Reinforce_PowerLevel);
        Assert.Equal(0, game.Flight.Flights);
        Assert.Contains(log.TextsOf(LogType.Error), t => t.Contains("own data folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_starts_only_between_swings_and_only_once()
    {
        using var game = new SimulationGame();
        // A swing made by hand puts the game in StateFlying, where a batch must be refused.
        game.Flight.Swing();
        game.Host.RunFrame();
        using var log = new LogCapture();

        Assert.False(game.Batch.RunBatch(new SimulationBatch(1, 0, 1, 1, 0, 1), boundData: false));
        // The scripted flight returns through StateBallBreak to StateBattingWait; from there the
        // same batch is accepted.
        Assert.True(game.Host.RunUntil(() => !game.Flight.Launched && game.Manager.CurrentState == Vorbly.Framework.ZkMVCState.StateBattingWait, 50));
        Assert.True(game.Batch.RunBatch(new SimulationBatch(1, 0, 1, 1, 0, 1), boundData: false));
        Assert.False(game.Search.RunSearch(new SimulationSearch(100f, 10f, new Vector2(1f, 5f), 0.5f)));

        Assert.Contains(log.TextsOf(LogType.Error), t => t.Contains("waits for a swing", StringComparison.Ordinal));
        Assert.Contains(log.TextsOf(LogType.Error), t => t.Contains("already running", StringComparison.Ordinal));
        Assert.True(game.RunToEnd());
        // One row, from the accepted batch: the swing made by hand was flown outside simulation
        // mode and left none.
        Assert.Equal("1", game.Scalar("SELECT count(*) FROM simulation_0"));
    }

    /// <summary>
    /// In order: no swings per pair, an empty level range, a level below zero, an end that is not a
    /// number, and a bound too far to reach by steps of one. In float arithmetic 16777216 + 1 is
    /// still 16777216, so a bound climbing towards 1e9 would stop rising there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 0f, 3f, false)]
    [InlineData(1, 2, 2, 0f, 3f, false)]
    [InlineData(1, -1, 2, 0f, 3f, false)]
    [InlineData(1, 0, 2, 0f, float.NaN, false)]
    [InlineData(1, 0, 2, 0.1f, 1e9f, true)]
    public void A_batch_that_would_not_end_or_fly_nothing_is_refused(int unit, int levelStart, int levelFinish, float boundBefore, float boundAfter, bool boundData)
    {
        using var game = new SimulationGame();
        using var log = new LogCapture();

        Assert.False(game.Batch.RunBatch(new SimulationBatch(unit, levelStart, levelFinish, 1, boundBefore, boundAfter), boundData));

        Assert.False(game.Manager.IsSimulationMode);
        Assert.Contains(log.TextsOf(LogType.Error), t => t.StartsWith("the simulation cannot run: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flight_that_never_comes_down_is_ended_at_the_step_limit_and_still_recorded()
    {
        using var game = new SimulationGame();
        // Without this the flight would land by itself after 5 steps, well before the limit of 50.
        game.Flight.Endless = true;
        game.Batch._flightStepLimit = 50;
        using var log = new LogCapture();

        Assert.True(game.Batch.RunBatch(new SimulationBatch(2, 0, 1, 1, 0, 1), boundData: false));
        Assert.True(game.RunToEnd());

        Assert.Equal(2, game.Flight.Flights);
        Assert.Equal(2, log.TextsOf(LogType.Warning).Count(t => t.StartsWith("simulated flight ended after 50 steps", StringComparison.Ordinal)));
        // In flight the distance grows with the step, to 110 × 50 / 5 = 1100 at the limit. Once
        // the flight is ended the stage reports the landing value itself, so 110 is recorded.
        Assert.Equal("110.0,110.0", game.Scalar("SELECT group_concat(result_distance, ',') FROM simulation_0"));
    }

    /// <summary>
    /// The first case flies 1 to 5.5 in halves, 10 flights. The second lands at 50, 55 and 60: 50
    /// is more than 5 away from 57.3, and 55 is nearer than 60. The third flies 5 powers and keeps
    /// -1 for both values, the sign that nothing was found.
    /// </summary>
    [Theory]
    // Powers 1, 1.5 ... land at 10 × power: 55 lies within a tenth of the range and ends the search at once.
    [InlineData(55f, 10f, 1f, 10f, 0.5f, 10, 55f, 5.5f)]
    // Nothing within a tenth: after every power from 5 to 6 the closest recorded distance wins.
    [InlineData(57.3f, 5f, 5f, 6f, 0.5f, 3, 55f, 5.5f)]
    // Nothing within the range at all: the search still ends once the range is flown.
    [InlineData(500f, 5f, 1f, 2f, 0.25f, 5, -1f, -1f)]
    public void The_power_search_ends_within_its_range(float target, float range, float from, float to, float gap, int flights, float distance, float power)
    {
        using var game = new SimulationGame();

        Assert.True(game.Search.RunSearch(new SimulationSearch(target, range, new Vector2(from, to), gap)));
        Assert.True(game.RunToEnd());

        Assert.Equal(flights, game.Flight.Flights);
        Assert.Equal((distance, power), game.Search.Result);
        Assert.False(game.Search.bSimulationUnitContorllerRunning);
        // The search switches the stage to test power; left on, later swings would fly with that
        // power and not with the levels.
        Assert.False(game.Flight.TestOn);
        Assert.Equal(0f, game.Flight.LocalPower);
        Assert.Null(game.Model.SimulationDatabase);
    }

    [Fact]
    public void A_search_ended_by_a_close_hit_says_so_in_its_log()
    {
        using var game = new SimulationGame();
        using var log = new LogCapture();

        // The first power, 2, lands exactly on 20, so the search ends after one flight.
        game.Search.RunSearch(new SimulationSearch(20f, 10f, new Vector2(2f, 4f), 0.1f));
        Assert.True(game.RunToEnd());

        Assert.Contains(log.TextsOf(LogType.Log), t => t.StartsWith("find 10% = Truetarget distance = 20, find distance = 20, find power = 2", StringComparison.Ordinal));
        // The result is also logged on a line of its own, distance and power parted by a tab.
        Assert.Contains("20\t2", log.TextsOf(LogType.Log));
    }

    /// <summary>
    /// A step of 0.5 has one decimal, so 1.25 becomes 1.2 (a tie goes to the even digit) and 3.75
    /// becomes 3.8; 2.6 / 0.5 = 5.2 gives 5 steps. A step of 1 leaves 1.25 as it is, and 2.5 / 1
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 3.75f, 0.5f, 1.2f, 5)]
    [InlineData(1.25f, 3.75f, 1f, 1.25f, 2)]
    public void The_search_range_is_rounded_to_the_decimals_of_its_step(float from, float to, float gap, float first, int steps)
    {
        using var game = new SimulationGame();

        // No frame is run after this, so the values below are those set by RunSearch itself,
        // before any flight.
        game.Search.RunSearch(new SimulationSearch(1e6f, 1f, new Vector2(from, to), gap));

        Assert.Equal(first, game.Search.UnitPowerCurrent);
        Assert.Equal(first, game.Flight.LocalPower);
        Assert.Equal(steps, game.Search.LoopTargetCount);
        Assert.True(game.Flight.TestOn);
        game.Batch.StopSimulation();
    }
}
