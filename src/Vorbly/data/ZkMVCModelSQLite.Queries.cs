using Vorbly.Engine.Diagnostics;

namespace Vorbly.Data;

/// <summary>
/// The numbered queries: the statement at a position of the packaged table, run with the caller's values bound
/// as text, read back from its "result" column. Every statement runs twice per call (the second run supplies
/// the rows), so the table's writes are absolute.
/// </summary>
public partial class ZkMVCModelSQLite
{
    public const string GameDataName = "gamedata";
    public const string UserDataName = "userdata";

    public readonly string default_user_key = "zkmvcmodelkey";

    private ZkSQLite? _sqlite_gamedata;
    private ZkSQLite? _sqlite_userdata;
    private ZkSQLite? _sqlite_simulation;
    private List<ModelQueryStruct> _queryList = new();
    private List<ModelQueryStruct> _alterList = new();

    public bool isModelInitialize => _sqlite_gamedata is not null && _sqlite_userdata is not null && _queryList.Count > 0;

    /// <summary>The loaded query table, position by position.</summary>
    public IReadOnlyList<ModelQueryStruct> QueryList => _queryList;

    internal ZkSQLite? GameData => _sqlite_gamedata;

    internal ZkSQLite? UserData => _sqlite_userdata;

    /// <summary>The simulation tool's database, when it has opened one.</summary>
    public ZkSQLite? SimulationDatabase => _sqlite_simulation;

    public T QueryGameDB<T>(MQI index, params object?[] args) => RunQuery<T>(_sqlite_gamedata, index, args);

    public T QueryUserDB<T>(MQI index, params object?[] args) => RunQuery<T>(_sqlite_userdata, index, args);

    /// <summary>Runs a write of the player's data; a write that changed no row is an error, not a success.</summary>
    public void WriteUserDB(MQI index, params object?[] args)
    {
        QueryAssertCheck(index, args);
        using ZkSQLiteStatement statement = Database(_sqlite_userdata).Query(_queryList[(int)index]._query, args);
        statement.RunToEnd();
        if (statement.Changes == 0)
        {
            throw new ZkSQLiteException($"{index} stored nothing: the player's row \"{default_user_key}\" is missing");
        }
    }

    /// <summary>Steps the statement again (running it once more) and reads "result" of every row; the last wins.</summary>
    public static T GetQueryResult<T>(ZkSQLiteStatement statement)
    {
        ArgumentNullException.ThrowIfNull(statement);
        T value = default!;
        while (statement.Step())
        {
            value = ReadResult<T>(statement);
        }

        return value;
    }

    public void QueryAssertCheck() => EngineAssert.IsTrue(isModelInitialize, "the data model is not initialised");

    public void QueryAssertCheck(MQI index, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        QueryAssertCheck();
        int expected = _queryList[(int)index]._bindCount;
        EngineAssert.IsTrue(expected == args.Length, $"{index} binds {expected} values, called with {args.Length}");
    }

    private T RunQuery<T>(ZkSQLite? db, MQI index, object?[] args)
    {
        QueryAssertCheck(index, args);
        using ZkSQLiteStatement statement = Database(db).Query(_queryList[(int)index]._query, args);
        return GetQueryResult<T>(statement);
    }

    private static ZkSQLite Database(ZkSQLite? db) =>
        db ?? throw new InvalidOperationException("the data model's databases are not open");

    private static T ReadResult<T>(ZkSQLiteStatement statement)
    {
        if (typeof(T) == typeof(int))
        {
            return (T)(object)statement.GetInt("result");
        }

        if (typeof(T) == typeof(double))
        {
            return (T)(object)statement.GetDouble("result");
        }

        if (typeof(T) == typeof(string))
        {
            return (T)(object)statement.GetText("result").Replace("\r", string.Empty, StringComparison.Ordinal);
        }

        throw new NotSupportedException($"a query result is read as int, double or string, not {typeof(T).Name}");
    }
}
