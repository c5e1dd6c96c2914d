/*
 * Checks the tables in which the model records simulation results: simulation_0 for single results
 * and GenerateBound_0 for generated bounds, each in its own database. ResetSimulationDB picks the
 * database by its flag, the matching create call makes the table, and the flush calls then insert
 * one row from a dictionary of texts. The tests follow that order, or leave out a step to see what
 * happens. Results are read through SimulationDatabase, the connection the model itself has open.
 */
using Vorbly.Data;
using Vorbly.Engine.Core;

namespace Vorbly.Tests.Data;

public sealed class SimulationTablesTests : IDisposable
{
    private readonly DataSandbox _sandbox = new();
    /// <summary>
    /// Added as a bare component, without the sandbox's StartModel. Field initializers run in text
    /// order, so the sandbox already exists at this point.
    /// </summary>
    private readonly ZkMVCModelSQLite _model = new SceneObject("ModelSQLite").AddComponent<ZkMVCModelSQLite>();

    /// <summary>
    /// Stops the model first, so that it is done with its files before the sandbox goes.
    /// </summary>
    public void Dispose()
    {
        DataSandbox.StopModel(_model);
        _sandbox.Dispose();
    }

    /// <summary>
    /// Pairs keys and values by position. Zip ends at the shorter list, so with too few values the
    /// last keys are missing from the row.
    /// </summary>
    private static Dictionary<string, string> Row(string[] keys, params string[] values) =>
        keys.Zip(values).ToDictionary(static p => p.First, static p => p.Second);

    [Theory]
    [InlineData(false, "simulation", "simulation_0", "id,power,angle,bound,bound_gauge,result_distance,result_position", "0.0,'(0,0,0)',0.0,0.0,0.0,'(0,0,0)'")]
    [InlineData(true, "GenerateBound", "GenerateBound_0", "id,power_level,bound_level,bound,result_distance,result_distance_real,result_position", "1,1,0.0,0.0,0.0,'(0,0,0)'")]
    public void A_reset_and_create_leave_an_empty_table_of_the_mode_in_its_own_database(bool bound, string database, string table, string columns, string defaults)
    {
        // The flag given to the reset and the create method must belong together, as each mode has
        // its own database and table.
        Action create = bound ? _model.CreateIfNotExistGenerateBoundData : _model.CreateIfNotExistSimulationData;
        _model.ResetSimulationDB(bound);
        create();
        // Leaves a row behind, so the count of 0 after the second reset shows that old data was
        // really cleared.
        RawSql.Exec(_model.SimulationDatabase, $"INSERT INTO {table} DEFAULT VALUES");

        _model.ResetSimulationDB(bound);
        create();

        string file = Path.Combine(_sandbox.PlayerFolder, ZkSQLite.DataFolderName, ZkSQLite.StoredFileName(database));
        Assert.Equal(file, _model.GetFileFullPath());
        Assert.Equal("0", RawSql.Scalar(_model.SimulationDatabase, $"SELECT count(*) FROM {table}"));
        Assert.Equal(columns, RawSql.Scalar(_model.SimulationDatabase, $"SELECT group_concat(name) FROM pragma_table_info('{table}')"));
        RawSql.Exec(_model.SimulationDatabase, $"INSERT INTO {table} DEFAULT VALUES");
        // Skips id, which SQLite numbers itself, and joins the other columns into one text. For
        // simulation_0 it starts with quote(power) || ',' || quote(angle), and quote tells a real
        // 0.0 from an integer 0.
        string columnList = string.Join(" || ',' || ", columns.Split(',').Skip(1).Select(static c => $"quote({c})"));
        Assert.Equal(defaults, RawSql.Scalar(_model.SimulationDatabase, $"SELECT {columnList} FROM {table}"));
    }

    [Fact]
    public void Result_rows_take_their_values_in_column_order_with_the_direction_as_angle_and_count_up_from_one()
    {
        _model.ResetSimulationDB(false);
        _model.CreateIfNotExistSimulationData();

        // The keys are out of column order on purpose, and power_level has no column in this
        // table: values are matched by name and the extra key is ignored. The text 40 comes back
        // as 40.0 because the column is REAL.
        _model.FlushData(new Dictionary<string, string>
        {
            ["result_position"] = "(1.5, 0.1, 20)", ["bound_gauge"] = "0.05", ["power_level"] = "3",
            ["direction"] = "(0, 0.5, 0.5)", ["result_distance"] = "812.5", ["bound"] = "2.25", ["power"] = "40",
        });
        // Here the values follow the order of SimulationRowKeys, which begins with power, so 41
        // must turn up as the power of row 2.
        _model.FlushData(Row(ZkMVCModelSQLite.SimulationRowKeys, "41", "(0,0,0)", "0", "0", "900", "(0,0,0)"));

        Assert.Equal("1|40.0|(0, 0.5, 0.5)|2.25|0.05|812.5|(1.5, 0.1, 20)", RawSql.Scalar(_model.SimulationDatabase,
            "SELECT id || '|' || power || '|' || angle || '|' || bound || '|' || bound_gauge || '|' || result_distance || '|' || result_position FROM simulation_0 WHERE id = 1"));
        Assert.Equal("2:41.0", RawSql.Scalar(_model.SimulationDatabase, "SELECT id || ':' || power FROM simulation_0 WHERE id = 2"));
    }

    [Fact]
    public void Generated_bound_rows_go_to_their_own_table()
    {
        _model.ResetSimulationDB(true);
        _model.CreateIfNotExistGenerateBoundData();

        _model.FlushGenerateBoundData(Row(ZkMVCModelSQLite.GenerateBoundRowKeys, "2", "3", "1.1", "455.5", "113875", "(0, 0, 11.39)"));

        // The levels stay whole numbers, while 113875 is stored as a real and reads 113875.0.
        Assert.Equal("2|3|1.1|455.5|113875.0|(0, 0, 11.39)", RawSql.Scalar(_model.SimulationDatabase,
            "SELECT power_level || '|' || bound_level || '|' || bound || '|' || result_distance || '|' || result_distance_real || '|' || result_position FROM GenerateBound_0"));
    }

    [Fact]
    public void A_row_without_a_column_is_refused_and_writes_nothing()
    {
        _model.ResetSimulationDB(false);
        _model.CreateIfNotExistSimulationData();
        Dictionary<string, string> row = Row(ZkMVCModelSQLite.SimulationRowKeys, "40", "(0,0,0)", "0", "0", "900", "(0,0,0)");
        // Only one key is taken out, so the exception must name that column, and the count of 0
        // shows that no partial row was stored.
        row.Remove("bound_gauge");

        KeyNotFoundException missing = Assert.Throws<KeyNotFoundException>(() => _model.FlushData(row));

        Assert.Contains("bound_gauge", missing.Message, StringComparison.Ordinal);
        Assert.Equal("0", RawSql.Scalar(_model.SimulationDatabase, "SELECT count(*) FROM simulation_0"));
    }

    [Fact]
    public void Creating_with_no_tool_database_open_opens_the_result_database()
    {
        // No reset comes first, so the create call has to open a database itself and chooses the
        // one named by SimulationDataName.
        _model.CreateIfNotExistSimulationData();

        Assert.EndsWith(ZkSQLite.StoredFileName(ZkMVCModelSQLite.SimulationDataName), _model.GetFileFullPath(), StringComparison.Ordinal);
        Assert.Equal("0", RawSql.Scalar(_model.SimulationDatabase, "SELECT count(*) FROM simulation_0"));
    }

    [Fact]
    public void Without_a_reset_there_is_nothing_to_flush_into()
    {
        Dictionary<string, string> row = Row(ZkMVCModelSQLite.SimulationRowKeys, "40", "(0,0,0)", "0", "0", "900", "(0,0,0)");
        // Unlike creating, flushing and asking for the path do not open a database on their own.
        Assert.Throws<InvalidOperationException>(() => _model.FlushData(row));
        Assert.Throws<InvalidOperationException>(() => _model.GetFileFullPath());
    }

    [Fact]
    public void The_pool_thread_check_inserts_its_sample_row()
    {
        _model.ResetSimulationDB(false);
        _model.CreateIfNotExistSimulationData();

        _model.TestInitial();

        // The row comes from a pool thread, which a busy machine may start only after many quick frames.
        Assert.True(PoolFrames.RunUntil(_sandbox.Host, () => RawSql.Scalar(_model.SimulationDatabase, "SELECT count(*) FROM simulation_0") == "1"));
        // Reads the row only once the wait has seen it; before that the query would give null.
        Assert.Equal("10.0|(0,1,0)|125.295|0.4|852.12|(0,0,0)", RawSql.Scalar(_model.SimulationDatabase,
            "SELECT power || '|' || angle || '|' || bound || '|' || bound_gauge || '|' || result_distance || '|' || result_position FROM simulation_0"));
    }
}
