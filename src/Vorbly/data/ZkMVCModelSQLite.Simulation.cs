using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>
/// The tuning tool's result tables. The tool plays swings by itself and keeps one row per flight in a database
/// of its own, opened in place next to the player's files; only one such database is open at a time. The tool
/// resets it with its mode at the start of a batch and keeps it open to the batch's end, so the create and
/// flush calls always find the matching one open and a row costs no reopening.
/// </summary>
public partial class ZkMVCModelSQLite
{
    public const string SimulationDataName = "simulation";
    public const string GenerateBoundDataName = "GenerateBound";

    /// <summary>Row keys of a result row, in column order ("direction" goes into the column angle).</summary>
    public static readonly string[] SimulationRowKeys =
        ["power", "direction", "bound", "bound_gauge", "result_distance", "result_position"];

    /// <summary>Row keys of a generated-bound row, in column order.</summary>
    public static readonly string[] GenerateBoundRowKeys =
        ["power_level", "bound_level", "bound", "result_distance", "result_distance_real", "result_position"];

    private const string CreateSimulationTable =
        "create table if not exists simulation_0 (" +
        "id integer primary key autoincrement, " +
        "power real not null default 0, " +
        "angle text null default '(0,0,0)', " +
        "bound real not null default 0, " +
        "bound_gauge real not null default 0, " +
        "result_distance real not null default 0, " +
        "result_position text null default '(0,0,0)');";

    private const string CreateGenerateBoundTable =
        "create table if not exists GenerateBound_0 (" +
        "id integer primary key autoincrement, " +
        "power_level integer not null default 1, " +
        "bound_level integer not null default 1, " +
        "bound real not null default 0, " +
        "result_distance real not null default 0, " +
        "result_distance_real real not null default 0, " +
        "result_position text null default '(0,0,0)');";

    private const string InsertSimulationRow =
        "INSERT INTO simulation_0 (power,angle,bound,bound_gauge,result_distance,result_position) VALUES (?,?,?,?,?,?);";

    private const string InsertGenerateBoundRow =
        "INSERT INTO GenerateBound_0 (power_level,bound_level,bound,result_distance,result_distance_real,result_position) VALUES (?,?,?,?,?,?);";

    /// <summary>Closes the open tool database, if any, and opens the one of the mode.</summary>
    public void ResetSimulationDB(bool bound)
    {
        _sqlite_simulation?.Clear();
        _sqlite_simulation = null;
        _sqlite_simulation = OpenToolDatabase(bound ? GenerateBoundDataName : SimulationDataName);
    }

    /// <summary>An empty result table in the open tool database (the result database when none is open).</summary>
    public void CreateIfNotExistSimulationData() => RecreateToolTable("simulation_0", CreateSimulationTable);

    /// <summary>An empty generated-bound table in the open tool database.</summary>
    public void CreateIfNotExistGenerateBoundData() => RecreateToolTable("GenerateBound_0", CreateGenerateBoundTable);

    /// <summary>Inserts one result row; a row without one of <see cref="SimulationRowKeys"/> is refused.</summary>
    public void FlushData(IReadOnlyDictionary<string, string> data) => InsertToolRow(InsertSimulationRow, SimulationRowKeys, data);

    /// <summary>Inserts one generated-bound row; a row without one of <see cref="GenerateBoundRowKeys"/> is refused.</summary>
    public void FlushGenerateBoundData(IReadOnlyDictionary<string, string> data) =>
        InsertToolRow(InsertGenerateBoundRow, GenerateBoundRowKeys, data);

    /// <summary>Where the open tool database is stored.</summary>
    public string GetFileFullPath() => ToolDatabase().GetFileFullPath();

    /// <summary>Checks the result table from a pool thread: one sample row.</summary>
    public void TestInitial()
    {
        ZkSQLite db = ToolDatabase();
        ZkUtil.TSRunOnThreadPool(false, () =>
        {
            using ZkSQLiteStatement statement = db.Query(InsertSimulationRow, "10", "(0,1,0)", "125.295", "0.4", "852.12", "(0,0,0)");
            return false;
        });
    }

    private void RecreateToolTable(string table, string create)
    {
        _sqlite_simulation ??= OpenToolDatabase(SimulationDataName);
        _sqlite_simulation.CreateTable("DROP TABLE IF EXISTS " + table + ";");
        _sqlite_simulation.CreateTable(create);
    }

    private void InsertToolRow(string sql, string[] keys, IReadOnlyDictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var values = new object?[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = data.TryGetValue(keys[i], out string? value)
                ? value
                : throw new KeyNotFoundException($"the simulation row has no \"{keys[i]}\"");
        }

        using ZkSQLiteStatement statement = ToolDatabase().Query(sql, values);
    }

    // A batch writes a row per flight: journalled ahead, a row costs no disk flush.
    private static ZkSQLite OpenToolDatabase(string name)
    {
        var db = new ZkSQLite(name, isNonExistFile: true);
        db.UseWriteAheadLog();
        return db;
    }

    private ZkSQLite ToolDatabase() =>
        _sqlite_simulation ?? throw new InvalidOperationException("no simulation database is open: reset it first");
}
