/*
 * Runs the game database through a started model and checks its contents: the statements, the
 * level curves, the starting values and the resource names. The constructor starts one model on a
 * sandbox, and xUnit makes a new instance of the class for each case, so what one case writes does
 * not reach the next. The position theory takes a contract, builds sample arguments for it and
 * goes through the model's own read and write calls. The other tests read the model's properties
 * or query the tables directly through RawSql.
 */
using System.Globalization;
using Vorbly.Data;
using Vorbly.Framework;

namespace Vorbly.Tests.Data;

/// <summary>
/// The check of the shipped game database: every position the game calls fits its caller, the creation rows
/// are repeatable and never overwrite a player, the curves only go up, and every bat has its pictures and model.
/// </summary>
public sealed class GameDataCheckTests : IDisposable
{
    private readonly DataSandbox _sandbox = new();
    private readonly ZkMVCModelSQLite _model;

    public GameDataCheckTests() => _model = _sandbox.StartModel();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Gives one theory case per contract, so a failing position is reported by its own index and
    /// the rest still run.
    /// </summary>
    public static TheoryData<MQI> Positions() => new(ModelQueryContract.All.Select(c => c.Index));

    [Theory]
    [MemberData(nameof(Positions))]
    public void Every_position_gives_its_caller_what_it_reads(MQI position)
    {
        // Single throws when two contracts carry the same index, so a doubled position fails here
        // before a query runs.
        ModelQueryContract contract = ModelQueryContract.All.Single(c => c.Index == position);
        object?[] args = SampleArguments(contract);

        switch (contract.Result)
        {
            case QueryResult.Write:
                // QueryList is indexed by position, which relies on the row for position n
                // standing at index n.
                Assert.Equal(ModelQueryType.UPDATE, _model.QueryList[(int)position]._type);
                _model.WriteUserDB(position, args);
                break;
            case QueryResult.Integer:
                // The read itself is the check: a result of another storage class makes the model
                // throw, so the number needs no assertion.
                Read<int>(contract, args);
                break;
            case QueryResult.Real:
                Assert.True(double.IsFinite(Read<double>(contract, args)));
                break;
            case QueryResult.Text:
                Assert.NotNull(Read<string>(contract, args));
                break;
        }
    }

    [Fact]
    public void Every_row_declares_as_many_values_as_its_statement_binds()
    {
        foreach (ModelQueryStruct row in _model.QueryList)
        {
            // A statement that names UserData must be prepared on the player's database, where
            // that table lives; on the other database it would fail for a missing table before its
            // parameters could be counted.
            ZkSQLite database = row._query.Contains("UserData", StringComparison.Ordinal) ? _model.UserData! : _model.GameData!;
            using ZkSQLiteStatement statement = database.Query(row._query);
            Assert.True(row._bindCount == statement.ParameterCount, $"{row._index} declares {row._bindCount}, binds {statement.ParameterCount}");
        }
    }

    [Fact]
    public void Every_write_is_absolute_so_running_it_twice_is_harmless()
    {
        foreach (ModelQueryContract write in ModelQueryContract.All.Where(c => c.Result == QueryResult.Write))
        {
            string query = _model.QueryList[(int)write.Index]._query;
            // The pattern catches a column computed from a column, such as "SET coin = coin + 1",
            // which would add again on a second run. "SET coin = ?" passes, because a question
            // mark is not a word character.
            Assert.DoesNotMatch(@"SET \w+ = \w+ [-+*/]", query);
        }
    }

    [Fact]
    public void Creation_rows_are_repeatable_and_never_overwrite_the_player()
    {
        // Two marker values: if creation replaced the player's row, the starting values would come
        // back instead of 777 and 9.
        _model.Basic_CurrentCoin = 777;
        _model.Reinforce_PowerLevel = 9;

        // Run twice in a row, so that the count of one row further down shows that neither call
        // added a second player.
        _model.CreateIfNotExistUserData();
        _model.CreateIfNotExistUserData();

        Assert.Equal(777, _model.Basic_CurrentCoin);
        Assert.Equal(9, _model.Reinforce_PowerLevel);
        Assert.Equal("1", RawSql.Scalar(_model.UserData, "SELECT count(*) FROM UserData"));
        Assert.All(_model.QueryList.Where(q => q._type == ModelQueryType.CREATE),
            q => Assert.Contains("IF NOT EXISTS", q._query, StringComparison.Ordinal));
        Assert.All(_model.QueryList.Where(q => q._type == ModelQueryType.INSERT),
            q => Assert.Contains("WHERE NOT EXISTS", q._query, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_player_starts_at_the_first_level_of_everything()
    {
        Assert.Equal(1, _model.Basic_DistanceLevel);
        Assert.Equal(1, _model.Basic_DestructLevel);
        Assert.Equal(1, _model.Bat_Equip_Level);
        Assert.Equal(1, _model.Bat_Before_Earn_Level);
        Assert.Equal(1, _model.Distance_Before_Earn_Level);
        Assert.True(_model.Basic_OptionSound);
        Assert.True(_model.Basic_OptionVibration);
        Assert.False(_model.Basic_Option_Guide_Shown);
    }

    [Theory]
    [InlineData("DistanceLevel", "next_distance", 100)]
    [InlineData("DestructLevel", "need_destruct", 100)]
    [InlineData("PowerUpgrade", "next_coin", 250)]
    [InlineData("DestructUpgrade", "next_coin", 200)]
    [InlineData("BoundUpgrade", "next_coin", 200)]
    [InlineData("EarnUpgrade", "next_coin", 100)]
    public void Levels_run_from_one_without_gaps_and_each_step_asks_more(string table, string rising, int levels)
    {
        // Minimum, maximum and count are joined into one text, so DistanceLevel must give
        // 1|100|100. A missing level in the middle would lower the count and give 1|100|99.
        Assert.Equal($"1|{levels}|{levels}", Scalar($"SELECT min(level) || '|' || max(level) || '|' || count(*) FROM {table}"));
        // The self-join pairs each level with the next one and counts the pairs that do not rise.
        // Equal costs count as a failure; the last level has no partner and drops out.
        Assert.Equal("0", Scalar($"SELECT count(*) FROM {table} a JOIN {table} b ON b.level = a.level + 1 WHERE b.{rising} <= a.{rising}"));
    }

    [Theory]
    [InlineData("DistanceLevel", "earn_increase")]
    [InlineData("DistanceLevel", "destruct_coin")]
    [InlineData("PowerUpgrade", "increase")]
    [InlineData("DestructUpgrade", "increase")]
    [InlineData("BoundUpgrade", "increase")]
    [InlineData("EarnUpgrade", "offline_per_minute")]
    public void Effects_never_go_down_and_start_above_zero(string table, string effect)
    {
        // Uses < where the cost check uses <=, so two neighbouring levels may have the same
        // effect.
        Assert.Equal("0", Scalar($"SELECT count(*) FROM {table} a JOIN {table} b ON b.level = a.level + 1 WHERE b.{effect} < a.{effect}"));
        // SQLite writes a decimal point whatever the machine's culture, so the text is parsed with
        // the invariant one.
        Assert.True(double.Parse(Scalar($"SELECT min({effect}) FROM {table}"), CultureInfo.InvariantCulture) > 0);
    }

    [Fact]
    public void The_first_upgrade_costs_about_one_swing_and_the_first_level_up_a_few()
    {
        // The coins earned by a swing of 20 times the first power increase are the yardstick: the
        // first upgrade may cost half to one and a half times that. The first level-up needs 1.2
        // to 2.0 times the same distance, so one such swing is not enough and two are.
        double firstSwing = _model.Reward_DistanceEarnningCoin(20 * _model.Reinforce_PowerIncrease);
        Assert.InRange(_model.Reinforce_PowerNextCoin / firstSwing, 0.5, 1.5);
        Assert.InRange(_model.Basic_NextLevelUpDistance / (20 * _model.Reinforce_PowerIncrease), 1.2, 2.0);
    }

    [Fact]
    public void Every_bat_has_its_pictures_and_its_model()
    {
        int count = _model.Bat_Resource_Count;
        Assert.True(count >= 50);
        // Bats are numbered from 1, so the loop includes count itself.
        for (int i = 1; i <= count; i++)
        {
            // Resource members have no spaces, so a bat named "Big Stick" is looked up as
            // IMAGE_BAT_BigStick, IMAGE_BAT_BigStick_Silhouette and PREFAB_BAT_BigStick.
            string key = _model.Bat_Resource_Name(i).Replace(" ", string.Empty, StringComparison.Ordinal);
            foreach (string member in new[] { $"IMAGE_BAT_{key}", $"IMAGE_BAT_{key}_Silhouette", $"PREFAB_BAT_{key}" })
            {
                Assert.True(ZkResourceTable.Members.ContainsKey(member), $"bat {i} has no resource {member}");
            }
        }
    }

    [Fact]
    public void Every_tip_has_a_text()
    {
        // The lower bound of 1 matters: with no tips, the check below would pass over an empty
        // range.
        Assert.InRange(_model.GameTip_Count, 1, 100);
        Assert.All(Enumerable.Range(1, _model.GameTip_Count), i => Assert.False(string.IsNullOrWhiteSpace(_model.GameTip_Description(i))));
    }

    /// <summary>
    /// T has to match the contract's Result, since the model does not convert between storage
    /// classes.
    /// </summary>
    private T Read<T>(ModelQueryContract contract, object?[] args) => contract.Database == QueryDatabase.Game
        ? _model.QueryGameDB<T>(contract.Index, args)
        : _model.QueryUserDB<T>(contract.Index, args);

    /// <summary>
    /// The SQL is wrapped as a subquery, so it must be a single SELECT that gives one value.
    /// </summary>
    private string Scalar(string sql) => RawSql.Scalar(_model.GameData, sql)!;

    // The values each position's caller binds: the player's key last for the player's data, a level or an
    // amount for the tables.
    private object?[] SampleArguments(ModelQueryContract contract)
    {
        string key = _model.default_user_key;
        // The arms are tried from the top, so a statement without parameters gets an empty array
        // whichever database it uses. Game positions with two values take the real number first,
        // except MQI_55, which takes the whole number first. A new combination throws until it
        // gets an arm here.
        return (contract.Database, contract.BindCount, contract.Result) switch
        {
            (_, 0, _) => [],
            (QueryDatabase.User, 1, _) => [key],
            (QueryDatabase.User, 2, _) => [SampleValue(contract.Index), key],
            (QueryDatabase.Game, 1, _) => [contract.Index is MQI.MQI_12 or MQI.MQI_18 ? 1234.5 : 1],
            (QueryDatabase.Game, 2, _) => contract.Index == MQI.MQI_55 ? [1, 3600.0] : [1234.5, 1],
            _ => throw new InvalidOperationException(contract.ToString()),
        };
    }

    /// <summary>
    /// Picks a value of the type the write statement casts its parameter to, and falls back to a
    /// real number. The text sample is "True" because options are stored as the texts True and
    /// False, so it fits those columns too.
    /// </summary>
    private object SampleValue(MQI write)
    {
        ModelQueryStruct entry = _model.QueryList[(int)write];
        return entry._query.Contains("AS INTEGER", StringComparison.Ordinal) ? 2
            : entry._query.Contains("AS TEXT", StringComparison.Ordinal) ? "True"
            : 2.5;
    }
}
