namespace Vorbly.Data;

/// <summary>
/// Loads the numbered query table and the migration table from the game database and checks them against what
/// the game calls, so a table that does not fit stops start-up with a message naming the position.
/// </summary>
public static class ModelQueryTable
{
    public const string SchemaTable = "Schema";
    public const string AlterTable = "AlterTable";

    /// <summary>
    /// The rows of "Schema" in position order. Row n must be position n: a gap, a repeated position or a missing
    /// position that the game calls is refused.
    /// </summary>
    public static List<ModelQueryStruct> LoadSchema(ZkSQLite gamedata)
    {
        ArgumentNullException.ThrowIfNull(gamedata);
        List<ModelQueryStruct> list = Load(gamedata, SchemaTable, withBindCount: true);
        for (int i = 0; i < list.Count; i++)
        {
            int index = (int)list[i]._index;
            if (index != i)
            {
                throw new ZkSQLiteException(index < i
                    ? $"{SchemaTable} holds position {index} twice"
                    : $"{SchemaTable} has no row for position {i} (MQI_{i})");
            }
        }

        if (list.Count <= (int)ModelQueryContract.LastPosition)
        {
            throw new ZkSQLiteException($"{SchemaTable} ends at position {list.Count - 1}; the game calls up to {ModelQueryContract.LastPosition}");
        }

        return list;
    }

    /// <summary>The rows of "AlterTable" in position order; they bind nothing.</summary>
    public static List<ModelQueryStruct> LoadAlter(ZkSQLite gamedata)
    {
        ArgumentNullException.ThrowIfNull(gamedata);
        return Load(gamedata, AlterTable, withBindCount: false);
    }

    /// <summary>
    /// Checks every position the game calls on <paramref name="database"/>: the table declares the number of
    /// values the game binds, and the statement prepares there with that many parameters.
    /// </summary>
    public static void Check(IReadOnlyList<ModelQueryStruct> list, QueryDatabase which, ZkSQLite database)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(database);
        foreach (ModelQueryContract contract in ModelQueryContract.All)
        {
            if (contract.Database != which)
            {
                continue;
            }

            ModelQueryStruct entry = list[(int)contract.Index];
            if (entry._bindCount != contract.BindCount)
            {
                throw Misfit(contract, $"declares {entry._bindCount} values, the game binds {contract.BindCount}");
            }

            int parameters;
            try
            {
                using ZkSQLiteStatement statement = database.Query(entry._query);
                parameters = statement.ParameterCount;
            }
            catch (ZkSQLiteException ex)
            {
                throw Misfit(contract, ex.Message);
            }

            if (parameters != contract.BindCount)
            {
                throw Misfit(contract, $"has {parameters} parameters, the game binds {contract.BindCount}");
            }
        }
    }

    private static ZkSQLiteException Misfit(ModelQueryContract contract, string problem) =>
        new($"{SchemaTable} position {contract.Index} ({contract.Accessor}) {problem}");

    private static List<ModelQueryStruct> Load(ZkSQLite gamedata, string table, bool withBindCount)
    {
        var list = new List<ModelQueryStruct>();
        try
        {
            gamedata.SelectData($"SELECT * FROM {table} ORDER BY query_index", row => list.Add(new ModelQueryStruct(
                row.GetInt("query_index"),
                row.GetText("query"),
                row.GetInt("query_type"),
                row.GetText("description"),
                withBindCount ? row.GetInt("bind_count") : 0)));
        }
        catch (ZkSQLiteException ex)
        {
            throw new ZkSQLiteException($"{gamedata.name} cannot give its {table} table: {ex.Message}", ex);
        }

        return list;
    }
}
