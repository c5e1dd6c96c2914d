using SQLitePCL;

namespace Vorbly.Data;

/// <summary>
/// One prepared statement of a <see cref="ZkSQLite"/> database. It holds the database's lock from preparation to
/// <see cref="Release"/>, so a statement's binds, steps and reads never interleave with another thread's; it
/// belongs to the thread that made it. Columns are read by name and by storage class. Released statements are
/// kept prepared by their database for the next query with the same text.
/// </summary>
public sealed class ZkSQLiteStatement : IDisposable
{
    private readonly ZkSQLite _owner;
    private readonly sqlite3 _db;
    private readonly Lock _gate;
    private readonly string _sql;
    private sqlite3_stmt? _stmt;
    private int _nextParameter = 1;

    internal ZkSQLiteStatement(ZkSQLite owner, sqlite3 db, Lock gate, string sql)
    {
        _owner = owner;
        _db = db;
        _gate = gate;
        _sql = sql;
        _gate.Enter();
        try
        {
            _stmt = owner.TakePrepared(sql) ?? Prepare(db, sql);
        }
        catch
        {
            _gate.Exit();
            throw;
        }
    }

    public string Sql => _sql;

    /// <summary>How many ? the statement has.</summary>
    public int ParameterCount => raw.sqlite3_bind_parameter_count(Live);

    /// <summary>Rows changed by the last run of this statement.</summary>
    public int Changes => raw.sqlite3_changes(_db);

    /// <summary>Binds the next ? of the statement, in call order, as text.</summary>
    public void Bind(string text)
    {
        int rc = raw.sqlite3_bind_text(Live, _nextParameter, text);
        if (rc != raw.SQLITE_OK)
        {
            throw Fail($"cannot bind argument {_nextParameter}");
        }

        _nextParameter++;
    }

    /// <summary>
    /// True while a row is available; false at the end. Stepping past the end runs the statement again from the
    /// start. A failed step throws: a write that did not happen must not look like one that did.
    /// </summary>
    public bool Step()
    {
        int rc = raw.sqlite3_step(Live);
        return rc switch
        {
            raw.SQLITE_ROW => true,
            raw.SQLITE_DONE => false,
            _ => throw Fail("step failed"),
        };
    }

    /// <summary>Steps until the statement reports no more rows.</summary>
    public void RunToEnd()
    {
        while (Step())
        {
        }
    }

    public int GetInt(string column) => raw.sqlite3_column_int(Live, Column(column, raw.SQLITE_INTEGER));

    public long GetLong(string column) => raw.sqlite3_column_int64(Live, Column(column, raw.SQLITE_INTEGER));

    public double GetDouble(string column) => raw.sqlite3_column_double(Live, Column(column, raw.SQLITE_FLOAT));

    public string GetText(string column) => raw.sqlite3_column_text(Live, Column(column, raw.SQLITE_TEXT)).utf8_to_string();

    public byte[] GetBlob(string column) => raw.sqlite3_column_blob(Live, Column(column, raw.SQLITE_BLOB)).ToArray();

    /// <summary>Whether the current row has a column of that name.</summary>
    public bool HasColumn(string column) => IndexOf(column) >= 0;

    /// <summary>Finalises the statement and lets other threads at the database again.</summary>
    public void Release() => Dispose();

    public void Dispose()
    {
        if (_stmt is null)
        {
            return;
        }

        sqlite3_stmt stmt = _stmt;
        _stmt = null;
        try
        {
            _owner.KeepPrepared(_sql, stmt);
        }
        finally
        {
            _gate.Exit();
        }
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt.Dispose();
            throw new ZkSQLiteException($"cannot prepare \"{sql}\": {raw.sqlite3_errmsg(db).utf8_to_string()}", rc & 0xFF);
        }

        return stmt;
    }

    private sqlite3_stmt Live => _stmt ?? throw new ObjectDisposedException(nameof(ZkSQLiteStatement), _sql);

    private int Column(string column, int storageClass)
    {
        int index = IndexOf(column);
        if (index < 0)
        {
            throw new ZkSQLiteException($"\"{_sql}\" has no column \"{column}\"");
        }

        int actual = raw.sqlite3_column_type(Live, index);
        if (actual != storageClass)
        {
            throw new ZkSQLiteException(
                $"column \"{column}\" of \"{_sql}\" holds {ClassName(actual)}, read as {ClassName(storageClass)}");
        }

        return index;
    }

    private int IndexOf(string column)
    {
        int count = raw.sqlite3_column_count(Live);
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(raw.sqlite3_column_name(Live, i).utf8_to_string(), column, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private ZkSQLiteException Fail(string what) =>
        new($"{what} in \"{_sql}\": {raw.sqlite3_errmsg(_db).utf8_to_string()}", raw.sqlite3_errcode(_db) & 0xFF);

    private static string ClassName(int storageClass) => storageClass switch
    {
        raw.SQLITE_INTEGER => "INTEGER",
        raw.SQLITE_FLOAT => "REAL",
        raw.SQLITE_TEXT => "TEXT",
        raw.SQLITE_BLOB => "BLOB",
        _ => "NULL",
    };
}
