using System.Globalization;
using System.Text;
using SQLitePCL;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;
using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>
/// One SQLite database file of the game. Its stored copy lives in the data folder under the player's folder,
/// named by a digest of the database name; a packaged database is copied there afresh at every construction,
/// a player database is opened where it is. One handle per database, opened serialized; every statement holds
/// the database's lock for its whole life.
/// </summary>
public sealed class ZkSQLite : IDisposable
{
    /// <summary>Mixed into the stored file names; changing it orphans every player's saved progress.</summary>
    public const string Salt = "tzkamirubsoltecwifx90908787";

    public const string DataFolderName = "data";

    private const int OpenFlags = raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | raw.SQLITE_OPEN_FULLMUTEX;

    // Prepared statements kept between calls; each numbered query is the same text every time.
    private const int MaxKeptStatements = 256;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, sqlite3_stmt> _kept = new(StringComparer.Ordinal);
    private sqlite3? m_pSQLiteDB;

    static ZkSQLite() => Batteries_V2.Init();

    /// <summary>
    /// Opens the database <paramref name="strFileName"/> (folders and extension are ignored). Unless
    /// <paramref name="isNonExistFile"/>, the stored copy is first replaced by the packaged one. A player
    /// database that turns out damaged is kept aside under a new name and a fresh one is started.
    /// </summary>
    public ZkSQLite(string strFileName, bool isNonExistFile = false)
    {
        name = Path.GetFileNameWithoutExtension(strFileName);
        string stored = GetFileFullPath();
        if (!isNonExistFile)
        {
            SaveBytesToDB(stored, GetBytesToDB(PackagedPath(name)));
        }

        m_pSQLiteDB = Open(stored);
        if (!isNonExistFile)
        {
            // The refreshed copy is this run's alone: holding its lock spares every read a lock and a cache check.
            RunControl("PRAGMA locking_mode=EXCLUSIVE");
        }

        if (!IsReadable(out string problem))
        {
            if (!isNonExistFile)
            {
                Clear();
                throw new ZkSQLiteException($"the packaged database {name}.db is damaged: {problem}");
            }

            StartAfresh(stored, problem);
        }
    }

    public string name { get; }

    /// <summary>The packaged, read-only copy of a database.</summary>
    public static string PackagedPath(string databaseName) =>
        Application.StreamingAssetsPath + "/" + databaseName + ".db";

    /// <summary>The data folder in the player's folder, created when missing.</summary>
    public static string DataFolder
    {
        get
        {
            string folder = Application.PersistentDataPath + "/" + DataFolderName;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>The stored copy: 40 hexadecimal digits of the digest of name + ".db" + salt, no extension.</summary>
    public static string StoredFileName(string databaseName) =>
        ZkHash.GetSHA1ToBuff(Encoding.UTF8.GetBytes(databaseName + ".db" + Salt));

    public string GetFileFullPath() => DataFolder + "/" + StoredFileName(name);

    public bool CheckDBFile() => m_pSQLiteDB is not null;

    public sqlite3 GetDB() => m_pSQLiteDB ?? throw new ObjectDisposedException(name);

    /// <summary>Runs one statement in its own transaction; on failure logs, rolls back and returns false.</summary>
    public bool CreateTable(string strQuery)
    {
        lock (_lock)
        {
            try
            {
                StartTransaction();
                using (ZkSQLiteStatement statement = Query(strQuery))
                {
                    statement.RunToEnd();
                }

                FinishTransaction(string.Empty);
                return true;
            }
            catch (ZkSQLiteException ex)
            {
                FinishTransaction(ex.Message);
                return false;
            }
        }
    }

    public void StartTransaction() => RunControl("BEGIN TRANSACTION");

    /// <summary>Commits when <paramref name="error"/> is empty; otherwise logs it and rolls back.</summary>
    public void FinishTransaction(string error)
    {
        if (string.IsNullOrEmpty(error))
        {
            RunControl("COMMIT");
            return;
        }

        Debug.Log("sqlite query fail : " + error);
        RunControl("ROLLBACK");
    }

    /// <summary>
    /// Journals writes ahead and syncs at checkpoints only, and keeps the file locked for this process: a write
    /// then costs microseconds instead of a disk flush, and a crash of the game still loses nothing written.
    /// </summary>
    public void UseWriteAheadLog()
    {
        // Set first, so no shared-memory index is ever made: the game is the file's only user.
        RunControl("PRAGMA locking_mode=EXCLUSIVE");
        RunControl("PRAGMA journal_mode=WAL");
        RunControl("PRAGMA synchronous=NORMAL");
    }

    /// <summary>Prepares a statement; the caller steps, reads and releases it.</summary>
    public ZkSQLiteStatement Query(string strQuery) => new(this, GetDB(), _lock, strQuery);

    /// <summary>Prepares, binds every argument as text, runs the statement to its end and returns it.</summary>
    public ZkSQLiteStatement Query(string strQuery, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ZkSQLiteStatement statement = Query(strQuery);
        try
        {
            foreach (object? arg in args)
            {
                statement.Bind(SqlText.Of(arg));
            }

            statement.RunToEnd();
            return statement;
        }
        catch
        {
            statement.Release();
            throw;
        }
    }

    /// <summary>
    /// An INSERT from a format whose {0} is the column list and {1} the value list; the values are bound in the
    /// dictionary's order.
    /// </summary>
    public void InsertData(string strQuery, IReadOnlyDictionary<string, string> columns)
    {
        string sql = string.Format(CultureInfo.InvariantCulture, strQuery,
            string.Join(",", ColumnNames(columns)), string.Join(",", columns.Select(static _ => "?")));
        RunWithValues(sql, columns);
    }

    /// <summary>An UPDATE from a format whose {0} is the list of "column=?".</summary>
    public void UpdateData(string strQuery, IReadOnlyDictionary<string, string> columns)
    {
        string sql = string.Format(CultureInfo.InvariantCulture, strQuery,
            string.Join(",", ColumnNames(columns).Select(static c => c + "=?")));
        RunWithValues(sql, columns);
    }

    /// <summary>Runs a query and hands the statement to <paramref name="onRow"/> once per row.</summary>
    public void SelectData(string strQuery, Action<ZkSQLiteStatement>? onRow)
    {
        using ZkSQLiteStatement statement = Query(strQuery);
        while (statement.Step())
        {
            onRow?.Invoke(statement);
        }
    }

    /// <summary>Closes the file; later statements fail.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            if (m_pSQLiteDB is null)
            {
                return;
            }

            foreach (sqlite3_stmt kept in _kept.Values)
            {
                kept.Dispose();
            }

            _kept.Clear();
            raw.sqlite3_close_v2(m_pSQLiteDB);
            m_pSQLiteDB.Dispose();
            m_pSQLiteDB = null;
        }
    }

    public void Dispose() => Clear();

    /// <summary>Reads a packaged file; a missing one is an error naming it.</summary>
    public static byte[] GetBytesToDB(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the packaged database {path} is missing", path);
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Writes a whole file through a temporary file moved into place, so a failed write never leaves half a
    /// database. A failure is logged and the previous file stays.
    /// </summary>
    public static void SaveBytesToDB(string path, byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return;
        }

        string temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(ZkString.Format("SQLite Write Fail : {0}", ex.Message));
            TryDelete(temp);
        }
    }

    /// <summary>Reads a packaged text file, or nothing (logged) when it cannot be read.</summary>
    public static string? ReadString(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(ZkString.Format("SQLite(*.db)파일을 읽는 중 오류발생!!(Path:{0}, Error:{1})", path, ex.Message));
            return null;
        }
    }

    // Called with the lock held. A statement in use is not in the map, so a nested query with the same text
    // prepares its own.
    internal sqlite3_stmt? TakePrepared(string sql) => _kept.Remove(sql, out sqlite3_stmt? stmt) ? stmt : null;

    internal void KeepPrepared(string sql, sqlite3_stmt stmt)
    {
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (m_pSQLiteDB is null || _kept.Count >= MaxKeptStatements || !_kept.TryAdd(sql, stmt))
        {
            stmt.Dispose();
        }
    }

    private sqlite3? Open(string path)
    {
        int rc = raw.sqlite3_open_v2(path, out sqlite3 db, OpenFlags, null);
        if (rc != raw.SQLITE_OK)
        {
            Debug.LogError(ZkString.Format("SQLite Read Fail : {0}", raw.sqlite3_errmsg(db).utf8_to_string()));
        }

        return db;
    }

    // A file that is not a database, or one cut short, fails here rather than at the player's first read.
    private bool IsReadable(out string problem)
    {
        try
        {
            using ZkSQLiteStatement check = Query("PRAGMA quick_check");
            string verdict = check.Step() ? check.GetText("quick_check") : "no verdict";
            problem = verdict;
            return verdict == "ok";
        }
        catch (ZkSQLiteException ex) when (ex.ResultCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            // Locked is not damaged: never set a file aside that another copy of the game is using.
            Clear();
            throw new ZkSQLiteException($"{name} is in use by another program (is the game already running?)", ex.ResultCode);
        }
        catch (ZkSQLiteException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    private void StartAfresh(string stored, string problem)
    {
        Clear();
        string aside = AsideName(stored);
        File.Move(stored, aside);
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(stored + suffix))
            {
                File.Move(stored + suffix, aside + suffix);
            }
        }

        EngineLog.Error($"{name} could not be read ({problem}); kept it as {Path.GetFileName(aside)} and started a fresh one");
        m_pSQLiteDB = Open(stored);
    }

    private static string AsideName(string stored)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{stored}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{stored}.damaged-{stamp}-{n}";
        }

        return aside;
    }

    private void RunControl(string sql)
    {
        EngineAssert.IsTrue(m_pSQLiteDB is not null, $"database {name} is closed");
        using ZkSQLiteStatement statement = Query(sql);
        statement.RunToEnd();
    }

    private void RunWithValues(string sql, IReadOnlyDictionary<string, string> columns)
    {
        using ZkSQLiteStatement statement = Query(sql);
        foreach (string value in columns.Values)
        {
            statement.Bind(value);
        }

        statement.RunToEnd();
    }

    // Column names go into the statement text itself, so only plain identifiers are let through.
    private static IEnumerable<string> ColumnNames(IReadOnlyDictionary<string, string> columns)
    {
        ArgumentOutOfRangeException.ThrowIfZero(columns.Count, nameof(columns));
        foreach (string column in columns.Keys)
        {
            if (column.Length == 0 || !column.All(static c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                throw new ArgumentException($"\"{column}\" is not a column name", nameof(columns));
            }

            yield return column;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next write to replace.
        }
    }
}
