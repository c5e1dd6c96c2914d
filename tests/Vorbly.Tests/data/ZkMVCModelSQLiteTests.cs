/*
 * Runs the player data model against real database files in a sandbox folder, covering start-up,
 * saving, reset and the values computed from the game tables. Tests start a model through the
 * sandbox, use its properties, and go round it with raw SQL where they need to see or plant the
 * exact stored text. A restart is played by stopping one model and starting another on the same
 * folder. Progress lives in the UserData table, while upgrade and level values come from the
 * separate game database.
 */
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Data;

public sealed class ZkMVCModelSQLiteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// sandbox and no save from another test.
    /// </summary>
    private readonly DataSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void First_start_creates_the_player_once_and_the_second_start_keeps_it()
    {
        ZkMVCModelSQLite first = _sandbox.StartModel();
        Assert.True(first.isModelInitialize);
        Assert.Equal(1, first.Reinforce_PowerLevel);
        Assert.Equal(0, first.Basic_CurrentCoin);
        DateTime joined = first.Basic_FirstJoinTime;
        first.Basic_CurrentCoin = 1234.5;
        first.Reinforce_BoundLevel = 7;
        // The first model is stopped before the second starts, so the values read below must come
        // from the file and not from memory.
        DataSandbox.StopModel(first);

        ZkMVCModelSQLite second = _sandbox.StartModel();

        Assert.Equal(1234.5, second.Basic_CurrentCoin);
        Assert.Equal(7, second.Reinforce_BoundLevel);
        Assert.Equal(joined, second.Basic_FirstJoinTime);
        // One row proves that the second start found the player and did not insert another.
        Assert.Equal("1", RawSql.Scalar(second.UserData, "SELECT count(*) FROM UserData"));
    }

    [Fact]
    public void A_save_that_cannot_be_read_for_a_reason_other_than_damage_stops_start_up_and_is_kept()
    {
        ZkMVCModelSQLite first = _sandbox.StartModel();
        first.Basic_CurrentCoin = 4321;
        DataSandbox.StopModel(first);
        string save = _sandbox.UserDataFile;
        byte[] before = File.ReadAllBytes(save);
        // A directory under the journal's name makes SQLite fail to open the save although the
        // save itself is intact, which is how this failure differs from damage.
        Directory.CreateDirectory(save + "-wal"); // the journal cannot be opened

        ZkMVCModelSQLite blocked = new Engine.Core.SceneObject("ModelSQLite").AddComponent<ZkMVCModelSQLite>();
        var first_try = Assert.Throws<ZkSQLiteException>(blocked.LoadQueryData);
        // The second call must fail like the first: a failed load may not leave the model in a
        // state that passes for loaded.
        var second_try = Assert.Throws<ZkSQLiteException>(blocked.LoadQueryData);

        Assert.Contains(save, first_try.Message, StringComparison.Ordinal);
        Assert.Contains(save, second_try.Message, StringComparison.Ordinal);
        Assert.False(blocked.isModelInitialize);
        // The save must stay byte for byte in place with no copy set aside, because once the
        // obstacle is gone the same file has to load with its 4321 coins.
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(save)!, "*.damaged-*"));
        DataSandbox.StopModel(blocked);

        Directory.Delete(save + "-wal");
        Assert.Equal(4321, _sandbox.StartModel().Basic_CurrentCoin);
    }

    [Fact]
    public void A_reward_with_a_level_is_stored_whole_or_not_at_all()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        model.Basic_CurrentCoin = 25;
        // The trigger aborts any update of power_level, so inside the group the coin write
        // succeeds and the level write after it fails.
        RawSql.Exec(model.UserData, "CREATE TRIGGER refuse_level BEFORE UPDATE OF power_level ON UserData BEGIN SELECT RAISE(ABORT, 'disk gave up'); END");

        Assert.Throws<ZkSQLiteException>(() => model.SaveTogether(() =>
        {
            model.Basic_CurrentCoin -= 20;
            model.Reinforce_PowerLevel = 2;
        }));

        // The coins had already dropped to 5 within the group; reading 25 again shows that the
        // earlier write was rolled back with the failed one.
        Assert.Equal(25, model.Basic_CurrentCoin);
        Assert.Equal(1, model.Reinforce_PowerLevel);
        // SQLite refuses a BEGIN inside an open transaction, so the inner call has to join the
        // outer one. It also shows that the failure above left no transaction open.
        model.SaveTogether(() => model.SaveTogether(() => model.Basic_CurrentCoin = 5));
        Assert.Equal(5, model.Basic_CurrentCoin);
    }

    [Fact]
    public void Reset_restarts_progress_and_keeps_options_and_bats()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        model.Basic_DistanceBest = 5000;
        model.Basic_DestructBest = 300;
        model.Basic_BattingCount = 40;
        model.Basic_CurrentCoin = 99;
        model.Basic_TotalCoin = 999;
        model.Basic_CurrentDia = 3;
        model.Basic_TotalDia = 4;
        model.Reinforce_PowerLevel = 12;
        model.Reinforce_DestructLevel = 11;
        model.Reinforce_BoundLevel = 10;
        model.Reinforce_EarnningLevel = 9;
        // This option and the equipped bat are not progress, so unlike the values set above they
        // must come through the reset unchanged.
        model.Basic_OptionSound = false;
        model.Bat_Equip_Level = 5;

        model.ResetDatabase();

        Assert.All([model.Basic_DistanceBest, model.Basic_DestructBest, model.Basic_BattingCount, model.Basic_CurrentCoin,
            model.Basic_TotalCoin, model.Basic_CurrentDia, model.Basic_TotalDia], v => Assert.Equal(0, v));
        // Levels restart at 1, not 0, the same value a newly created player has.
        Assert.All([model.Reinforce_PowerLevel, model.Reinforce_DestructLevel, model.Reinforce_BoundLevel,
            model.Reinforce_EarnningLevel], v => Assert.Equal(1, v));
        Assert.False(model.Basic_OptionSound);
        Assert.Equal(5, model.Bat_Equip_Level);
    }

    [Fact]
    public void Derived_values_read_the_levels_they_are_looked_up_by()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        model.Reinforce_PowerLevel = 3;
        ZkSQLite? game = model.GameData;

        // The expected number is read straight from the game table, so the test follows the
        // packaged data; the invariant culture keeps the decimal point readable on every machine.
        Assert.Equal(double.Parse(RawSql.Scalar(game, "SELECT value FROM PowerUpgrade WHERE level = 3")!, System.Globalization.CultureInfo.InvariantCulture), model.Reinforce_PowerValue);
        Assert.Equal(250, model.Reinforce_PowerMax);

        double level98 = double.Parse(RawSql.Scalar(game, "SELECT next_distance FROM DistanceLevel WHERE level = 98")!, System.Globalization.CultureInfo.InvariantCulture);
        double earn100 = model.Basic_EarnIncreaseNextForLevelUp(100);
        // A best distance exactly equal to the next_distance of level 98 already counts as level
        // 99, so the boundary belongs to the higher level.
        model.Basic_DistanceBest = level98;
        Assert.Equal(99, model.Basic_DistanceLevel);
        Assert.Equal(earn100, model.Basic_EarnIncreaseNext);
        model.Basic_DistanceBest = 1e9;
        Assert.Equal(100, model.Basic_DistanceLevel);
        // At level 99 the next step is 100, and at 100 the lookup stays there because no higher
        // level is used; both therefore give the same increase.
        Assert.Equal(earn100, model.Basic_EarnIncreaseNext);
    }

    /// <summary>
    /// Level and seconds are both numbers, so binding them in the wrong order would give a wrong
    /// amount instead of a clear error. Level 1 with 3600 seconds must pay 180, which is 0.05 a
    /// second, and negative time pays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3600.0, 180.0)]
    [InlineData(1, -50.0, 0.0)]
    [InlineData(2, 60.0, 3.0)]
    [InlineData(100, 18000.0, 1833120.0)]
    public void Offline_coins_bind_the_Earn_level_first_and_the_seconds_second(int earnLevel, double seconds, double coins)
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        model.Reinforce_EarnningLevel = earnLevel;

        Assert.Equal(coins, model.Reward_OfflineEarnningCoin(seconds));
    }

    [Fact]
    public void Flight_and_destruction_coins_bind_the_amount_first_and_the_distance_level_second()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();

        Assert.Equal(100, model.Reward_DistanceEarnningCoin(1000));
        Assert.Equal(50, model.Reward_DestructEarnningCoin(500));
        // At the starting level 1000 pays a tenth, 100. A best distance of 300 raises the distance
        // level to 2, and the same 1000 then pays 105.
        model.Basic_DistanceBest = 300;
        Assert.Equal(2, model.Basic_DistanceLevel);
        Assert.Equal(105, model.Reward_DistanceEarnningCoin(1000));
    }

    [Fact]
    public void Bats_and_tips_are_numbered_from_one()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();

        Assert.Equal(50, model.Bat_Resource_Count);
        Assert.Equal("wooden bat", model.Bat_Resource_Name(1));
        Assert.Equal("Trident", model.Bat_Resource_Name(50));
        // A number past the last bat gives an empty name rather than an exception.
        Assert.Equal(string.Empty, model.Bat_Resource_Name(51));
        Assert.True(model.GameTip_Count > 0);
        // Asking for the tip numbered by the count itself works only if numbering starts at one.
        Assert.NotEmpty(model.GameTip_Description(model.GameTip_Count));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("", false)]
    [InlineData("1", false)]
    public void A_flag_is_on_only_for_the_exact_text_True(string stored, bool expected)
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        // Raw SQL bypasses the property, so the text reaches the column exactly as given. Only the
        // spelling that .NET uses for a true bool counts as on.
        RawSql.Exec(model.UserData, $"UPDATE UserData SET option_vibration = '{stored}'");

        Assert.Equal(expected, model.Basic_OptionVibration);
    }

    [Fact]
    public void A_time_of_zero_reads_as_now()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        RawSql.Exec(model.UserData, "UPDATE UserData SET last_exit_time = '0'");

        // Stamps hold whole seconds, so a time read back may lie slightly before the present; the
        // window allows for that and for a slow run.
        Assert.InRange(model.Basic_LastExitTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void An_unreadable_stamp_is_logged_reads_as_the_earliest_time_and_is_stamped_again()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        // Neither 31 February nor 25:61 exists, so this text cannot be parsed as a time.
        RawSql.Exec(model.UserData, "UPDATE UserData SET last_login_time = '31/02/2020 25:61'");
        using var log = new LogCapture();

        // This read does three things: it logs the bad text, returns the earliest time and writes
        // a new stamp. The later read depends on it and finds the present time.
        Assert.Equal(DateTime.MinValue, model.Basic_LastLoginTime);

        Assert.Contains(log.Messages, m => m.Type == LogType.Error && m.Text == "31/02/2020 25:61");
        Assert.InRange(model.Basic_LastLoginTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Stamps_store_the_database_clock_not_the_callers_time()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();

        // The assigned value only triggers the stamp and is itself dropped. The column receives
        // UTC text ending in Z, and reading it gives local time.
        model.Basic_LastExitTime = new DateTime(2001, 1, 1);

        Assert.InRange(model.Basic_LastExitTime, DateTime.Now.AddSeconds(-5), DateTime.Now.AddSeconds(1));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", RawSql.Scalar(model.UserData, "SELECT last_exit_time FROM UserData")!);
    }

    [Fact]
    public void A_write_that_stores_nothing_reaches_the_caller()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        // Without a row an UPDATE changes nothing, which SQLite reports as success. The model has
        // to notice this and throw, naming the query.
        RawSql.Exec(model.UserData, "DELETE FROM UserData");

        var ex = Assert.Throws<ZkSQLiteException>(() => model.Basic_CurrentCoin = 10);
        Assert.Contains("MQI_29", ex.Message, StringComparison.Ordinal);
        // The row is still missing, yet the error concerns the argument: NaN is turned away before
        // the write is tried.
        Assert.Throws<ArgumentOutOfRangeException>(() => model.Basic_DistanceBest = double.NaN);
    }

    [Fact]
    public void Calls_with_the_wrong_number_of_values_fail_their_assertion()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        // With this switch on, a failed assertion throws, which the checks below rely on.
        EngineAssert.RaiseExceptions = true;

        Assert.Throws<EngineAssertionException>(() => model.QueryGameDB<double>(MQI.MQI_38));
        // This model was never loaded, so the assertion has to fire before the missing database is
        // used.
        Assert.Throws<EngineAssertionException>(() => new ZkMVCModelSQLite().QueryGameDB<int>(MQI.MQI_88));
    }

    [Fact]
    public void The_dump_lists_every_value()
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();

        string text = model.ToString();

        // Each entry is a name, two tabs, the value and a line feed, whatever the platform's own
        // line ending is.
        Assert.StartsWith("data test :\nBasic_NickName\t\t\n", text, StringComparison.Ordinal);
        Assert.Contains("Reinforce_PowerNextCoin\t\t20\n", text, StringComparison.Ordinal);
        Assert.EndsWith("Reward_DestructEarnningCoin\t\t100\n", text, StringComparison.Ordinal);
    }
}
