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
    /// database that SQLite finds corrupt is kept aside under a new name (<see cref="DamagedCopyPath"/>) and a
    /// fresh one is started; any other failure (a full disk, no permission, a lock) is an error naming the file
    /// and the cause, and the file is left as it is.
    /// </summary>
    public ZkSQLite(string strFileName, bool isNonExistFile = false)
    {
        name = Path.GetFileNameWithoutExtension(strFileName);
        string stored = GetFileFullPath();
        if (!isNonExistFile)
        {
            SaveBytesToDB(stored, GetBytesToDB(PackagedPath(name)));
        }

        m_pSQLiteDB = Open(stored, isNonExistFile);

        // Locked for this process before the first read: the check then holds the lock the game plays under,
        // and a journal left by an earlier run is read without a shared-memory file. For the refreshed copy it
        // also spares every read a lock and a cache check.
        RunControl("PRAGMA locking_mode=EXCLUSIVE");
        // The player's save gets the full check; the fresh copy of the packaged one only needs to be whole.
        if (IsReadable(stored, isNonExistFile ? "integrity_check" : "quick_check", out string problem))
        {
            return;
        }

        if (!isNonExistFile)
        {
            Clear();
            throw new ZkSQLiteException($"the packaged database {name}.db is damaged: {problem}");
        }

        StartAfresh(stored, problem);
    }

    /// <summary>Where a damaged player database was kept when this one started afresh; null when it did not.</summary>
    public string? DamagedCopyPath { get; private set; }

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

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction: all of them are stored or, when one fails (or the
    /// process dies before the end), none. The database stays locked to this thread meanwhile; a call made
    /// inside another joins it.
    /// </summary>
    public void RunInTransaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_lock)
        {
            if (raw.sqlite3_get_autocommit(GetDB()) == 0)
            {
                writes();
                return;
            }

            RunControl("BEGIN IMMEDIATE");
            try
            {
                writes();
                RunControl("COMMIT");
            }
            catch
            {
                // A failed COMMIT may already have ended the transaction itself.
                if (raw.sqlite3_get_autocommit(GetDB()) == 0)
                {
                    RunControl("ROLLBACK");
                }

                throw;
            }
        }
    }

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
        // The exclusive lock, taken when the file was opened, means no shared-memory index is ever made.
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

    // The player's save must open: running on without it would lose every coin earned from here on.
    private sqlite3? Open(string path, bool playerData)
    {
        int rc = raw.sqlite3_open_v2(path, out sqlite3 db, OpenFlags, null);
        if (rc == raw.SQLITE_OK)
        {
            return db;
        }

        string cause = raw.sqlite3_errmsg(db).utf8_to_string();
        if (playerData)
        {
            db.Dispose();
            throw new ZkSQLiteException($"the saved game {path} cannot be opened: {cause}", rc & 0xFF);
        }

        Debug.LogError(ZkString.Format("SQLite Read Fail : {0}", cause));
        return db;
    }

    // Only SQLite's own verdict of corruption counts as damage; a full disk, a missing permission or a lock
    // says nothing about the file and must never cost the player a healthy save.
    private bool IsReadable(string path, string pragma, out string problem)
    {
        try
        {
            using ZkSQLiteStatement check = Query("PRAGMA " + pragma);
            string verdict = check.Step() ? check.GetText(pragma) : "no verdict";
            problem = verdict;
            return verdict == "ok";
        }
        catch (ZkSQLiteException ex) when (ex.ResultCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            problem = ex.Message;
            return false;
        }
        catch (ZkSQLiteException ex)
        {
            Clear();
            string hint = ex.ResultCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED ? " (in use by another program: is the game already running?)" : string.Empty;
            throw new ZkSQLiteException($"{path} cannot be read{hint}: {ex.Message}", ex.ResultCode);
        }
    }

    private void StartAfresh(string stored, string problem)
    {
        Clear();
        string aside = AsideName(stored);
        try
        {
            File.Move(stored, aside);
            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(stored + suffix))
                {
                    File.Move(stored + suffix, aside + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ZkSQLiteException($"{stored} is damaged ({problem}) and cannot be moved aside: {ex.Message}");
        }

        EngineLog.Error($"{name} could not be read ({problem}); kept it as {aside} and started a fresh one");
        DamagedCopyPath = aside;
        m_pSQLiteDB = Open(stored, playerData: true);
        RunControl("PRAGMA locking_mode=EXCLUSIVE");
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
