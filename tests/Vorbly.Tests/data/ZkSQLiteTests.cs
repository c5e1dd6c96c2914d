/*
 * Exercises the SQLite wrapper on real files: where databases are stored, how statements run and
 * bind, and what happens to damaged or busy files. Two kinds of database behave differently
 * throughout. A packaged one is copied again at each construction and must exist and be sound,
 * while a player one, opened with isNonExistFile, may be missing and is set aside if damaged.
 * Tests close one instance before reopening its file unless sharing is the point of the test.
 */
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Data;

public sealed class ZkSQLiteTests : IDisposable
{
    private readonly DataSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Stored_copies_are_named_by_the_digest_of_the_name_alone()
    {
        using var bare = new ZkSQLite("userdata", isNonExistFile: true);
        string name = Path.GetFileName(bare.GetFileFullPath());

        Assert.Matches("^[0-9A-F]{40}$", name);
        // The folder and the extension are dropped before the digest is taken, so both spellings
        // lead to the same stored file.
        Assert.Equal(bare.GetFileFullPath(), new ZkSQLite("some/folder/userdata.db", isNonExistFile: true).GetFileFullPath());
        Assert.Equal(Path.Combine(_sandbox.PlayerFolder, "data"), Path.GetDirectoryName(bare.GetFileFullPath()));
        Assert.NotEqual(name, ZkSQLite.StoredFileName("gamedata"));
    }

    [Fact]
    public void The_packaged_copy_is_refreshed_at_every_construction()
    {
        using (var first = new ZkSQLite("gamedata"))
        {
            // Closing the first instance before the second is built lets the stored copy be
            // replaced, and this table goes with it. Nothing that must last may be written to a
            // packaged database.
            first.CreateTable("CREATE TABLE Scratch (x INTEGER)");
        }

        using var second = new ZkSQLite("gamedata");
        var ex = Assert.Throws<ZkSQLiteException>(() => second.Query("SELECT x FROM Scratch"));
        Assert.Contains("no such table: Scratch", ex.Message, StringComparison.Ordinal);
        // No temporary file may remain beside the refreshed copy.
        Assert.False(File.Exists(second.GetFileFullPath() + ".tmp"));
    }

    [Fact]
    public void A_missing_packaged_database_is_an_error_naming_it()
    {
        var ex = Assert.Throws<FileNotFoundException>(() => new ZkSQLite("nosuchdata"));
        Assert.Contains("nosuchdata.db", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_database_that_does_not_exist_yet_starts_empty()
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        using ZkSQLiteStatement count = db.Query("SELECT count(*) AS n FROM sqlite_master");
        Assert.True(count.Step());
        Assert.Equal(0, count.GetInt("n"));
    }

    [Fact]
    public void CreateTable_that_fails_logs_rolls_back_and_leaves_no_transaction_open()
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        using var log = new LogCapture();

        // The misspelled keyword is a syntax error. It is answered with false and a log entry
        // instead of an exception, so callers have to look at the result.
        Assert.False(db.CreateTable("CREATE TABLEX nonsense"));

        Assert.Contains(log.Messages, m => m.Text.StartsWith("sqlite query fail : ", StringComparison.Ordinal));
        Assert.True(db.CreateTable("CREATE TABLE T (x INTEGER)")); // BEGIN works again: nothing was left open
    }

    [Fact]
    public void Insert_and_update_builders_bind_values_in_order()
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        db.CreateTable("CREATE TABLE T (a TEXT, b TEXT)");

        db.InsertData("INSERT INTO T ({0}) VALUES ({1})", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" });
        // The pairs are given as b then a, the reverse of the insert. The row must read 4,3;
        // values bound out of step with their column names would give 3,4.
        db.UpdateData("UPDATE T SET {0}", new Dictionary<string, string> { ["b"] = "3", ["a"] = "4" });

        var rows = new List<string>();
        db.SelectData("SELECT a || ',' || b AS ab FROM T", row => rows.Add(row.GetText("ab")));
        Assert.Equal(["4,3"], rows);
        // Column names cannot be bound as parameters and become part of the SQL text, so a name
        // that is not a plain identifier is refused before anything runs.
        Assert.Throws<ArgumentException>(() =>
            db.InsertData("INSERT INTO T ({0}) VALUES ({1})", new Dictionary<string, string> { ["a); DROP TABLE T; --"] = "x" }));
    }

    [Fact]
    public void Query_runs_once_and_a_second_step_runs_it_again()
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        db.CreateTable("CREATE TABLE Counter (n INTEGER)");
        db.CreateTable("INSERT INTO Counter VALUES (0)");

        // Query has already run the update once when it returns, and the Step below runs it again:
        // 0 + 5 + 5 = 10. A write should therefore be left to Query alone unless it is meant to
        // happen twice.
        using (ZkSQLiteStatement statement = db.Query("UPDATE Counter SET n = n + CAST(? AS INTEGER)", 5))
        {
            Assert.False(statement.Step()); // the second run
        }

        using ZkSQLiteStatement read = db.Query("SELECT n FROM Counter");
        Assert.True(read.Step());
        Assert.Equal(10, read.GetInt("n"));
    }

    /// <summary>
    /// Reading never converts between storage classes: the integer 1 is not widened to a real, 2.5
    /// is not cut to 2 and NULL does not become 0. The getter has to match what the SQL yields.
    /// </summary>
    [Theory]
    [InlineData("SELECT 1 AS v", "REAL")]
    [InlineData("SELECT NULL AS v", "REAL")]
    [InlineData("SELECT 'x' AS v", "REAL")]
    [InlineData("SELECT 2.5 AS v", "INTEGER")]
    public void A_column_read_as_another_storage_class_is_an_error(string sql, string askedAs)
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        using ZkSQLiteStatement statement = db.Query(sql);
        Assert.True(statement.Step());

        var ex = Assert.Throws<ZkSQLiteException>(() => _ = askedAs == "REAL" ? statement.GetDouble("v") : statement.GetInt("v"));
        Assert.Contains("read as " + askedAs, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_step_reaches_the_caller()
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        db.CreateTable("CREATE TABLE U (k TEXT PRIMARY KEY)");
        db.CreateTable("INSERT INTO U VALUES ('a')");

        // Since Query performs the first run itself, the broken key constraint surfaces here and
        // not at a later Step.
        var ex = Assert.Throws<ZkSQLiteException>(() => db.Query("INSERT INTO U VALUES (?)", "a"));
        Assert.Contains("UNIQUE", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Numbers_that_cannot_be_stored_are_refused(double value)
    {
        using var db = new ZkSQLite("userdata", isNonExistFile: true);
        // SQLite would turn a bound NaN into NULL without complaint, so the value is refused as an
        // argument error; infinity is treated the same way.
        Assert.Throws<ArgumentOutOfRangeException>(() => db.Query("SELECT ? AS v", value));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_damaged_player_database_is_kept_aside_and_a_fresh_one_started(string damage)
    {
        string path;
        using (var db = new ZkSQLite("userdata", isNonExistFile: true))
        {
            path = db.GetFileFullPath();
            db.CreateTable("CREATE TABLE Big (x TEXT)");
            // 200 rows of 1000 hex digits make a file of many pages, so cutting it to a third
            // keeps a valid header but loses pages that the header still counts.
            db.CreateTable("INSERT INTO Big SELECT hex(randomblob(500)) FROM (WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) SELECT i FROM n)");
        }

        // The bytes are read after the block has closed the database, when everything written is
        // in the main file.
        byte[] original = File.ReadAllBytes(path);
        byte[] damaged = damage == "garbage" ? "this is not a database at all, just text"u8.ToArray() : original[..(original.Length / 3)];
        File.WriteAllBytes(path, damaged);
        using var log = new LogCapture();

        using var reopened = new ZkSQLite("userdata", isNonExistFile: true);

        // Exactly one file is set aside, holding the damaged bytes unchanged, and exactly one
        // error names it, so the player's data can still be found.
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(reopened.CreateTable("CREATE TABLE Fresh (x INTEGER)"));
        LogMessage line = Assert.Single(log.Messages, m => m.Type == LogType.Error);
        Assert.Contains(Path.GetFileName(aside), line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_packaged_database_stops_start_up()
    {
        string packaged = Path.Combine(_sandbox.PlayerFolder, "packaged");
        Directory.CreateDirectory(packaged);
        File.WriteAllText(Path.Combine(packaged, "gamedata.db"), "not a database, but long enough to look like one at a glance");
        // Pointing the assets path at this folder makes the constructor pick up the bad file as
        // the packaged one.
        Engine.Platform.Application.SetStreamingAssetsPath(packaged);

        // A damaged packaged database is not replaced by an empty one as a player database is; the
        // constructor throws and names the file.
        var ex = Assert.Throws<ZkSQLiteException>(() => new ZkSQLite("gamedata"));
        Assert.Contains("gamedata.db is damaged", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_database_in_use_elsewhere_is_refused_not_set_aside()
    {
        using var running = new ZkSQLite("userdata", isNonExistFile: true);
        // Write-ahead mode is switched on before the second open, which then has to recognise a
        // database in use.
        running.UseWriteAheadLog();
        running.CreateTable("CREATE TABLE Progress (x INTEGER)");

        var ex = Assert.Throws<ZkSQLiteException>(() => new ZkSQLite("userdata", isNonExistFile: true));

        Assert.Contains("in use", ex.Message, StringComparison.Ordinal);
        // Mistaking a busy file for a damaged one would move the save away from under the instance
        // using it, so nothing may be set aside and the first instance must still be able to
        // write.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(running.GetFileFullPath())!, "*.damaged-*"));
        Assert.True(running.CreateTable("INSERT INTO Progress VALUES (1)"));
    }
}
