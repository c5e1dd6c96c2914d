using SQLitePCL;
using Vorbly.Data;

namespace Vorbly.Tests.Data;

/// <summary>Plain SQL on a database file, behind the game's back: fixtures and inspection.</summary>
internal static class RawSql
{
    static RawSql() => Batteries_V2.Init();

    public static void Exec(string path, string sql)
    {
        Open(path, db =>
        {
            int rc = raw.sqlite3_exec(db, sql, null, null, out string? error);
            Assert.True(rc == raw.SQLITE_OK, error);
        });
    }

    /// <summary>The first column of the first row as text, or null when there is no row.</summary>
    public static string? Scalar(string path, string sql)
    {
        string? result = null;
        Open(path, db =>
        {
            Assert.Equal(raw.SQLITE_OK, raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt stmt));
            using (stmt)
            {
                if (raw.sqlite3_step(stmt) == raw.SQLITE_ROW)
                {
                    result = raw.sqlite3_column_text(stmt, 0).utf8_to_string();
                }
            }
        });
        return result;
    }

    /// <summary>Plain SQL through a database the game has open (it holds the file's lock).</summary>
    public static void Exec(ZkSQLite? db, string sql)
    {
        Assert.NotNull(db);
        using ZkSQLiteStatement statement = db.Query(sql);
        statement.RunToEnd();
    }

    /// <summary>The first column of the first row, through a database the game has open, as text.</summary>
    public static string? Scalar(ZkSQLite? db, string sql)
    {
        Assert.NotNull(db);
        using ZkSQLiteStatement statement = db.Query("SELECT CAST((" + sql + ") AS TEXT) AS v");
        return statement.Step() && statement.HasColumn("v") ? TextOrNull(statement) : null;
    }

    private static string? TextOrNull(ZkSQLiteStatement statement)
    {
        try
        {
            return statement.GetText("v");
        }
        catch (ZkSQLiteException)
        {
            return null;
        }
    }

    private static void Open(string path, Action<sqlite3> use)
    {
        Assert.Equal(raw.SQLITE_OK, raw.sqlite3_open(path, out sqlite3 db));
        try
        {
            use(db);
        }
        finally
        {
            raw.sqlite3_close_v2(db);
            db.Dispose();
        }
    }
}
