/*
 * Puts rows into the AlterTable of a sandbox's game database, starts the model on it, and then
 * looks at the captured log and the player's data. A sandbox keeps its player data between starts,
 * which lets one test see the same change applied first and refused later.
 */
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Data;

/// <summary>The migration table is walked at every start; a change already applied is followed by its recovery row.</summary>
public sealed class MigrationTests
{
    /// <summary>
    /// The change ends in 0 and its recovery in 4. The recovery writes a nickname, so whether it
    /// ran can be read from the player's data.
    /// </summary>
    private const string AddSeason =
        "INSERT INTO AlterTable VALUES (0, 'add season', 'ALTER TABLE UserData ADD COLUMN season INTEGER NOT NULL DEFAULT 1', 0);" +
        "INSERT INTO AlterTable VALUES (1, 'recover season', 'UPDATE UserData SET nick_name = ''recovered''', 4);";

    [Fact]
    public void First_start_applies_the_change_quietly_and_the_second_runs_its_recovery()
    {
        using var sandbox = new DataSandbox(AddSeason);
        // The capture has to stand before the model starts, since the migration logs during
        // start-up.
        using var log = new LogCapture();

        ZkMVCModelSQLite first = sandbox.StartModel();
        Assert.Equal("1", RawSql.Scalar(first.UserData, "SELECT season FROM UserData"));
        Assert.DoesNotContain(log.Messages, m => m.Type == LogType.Error);
        // An empty nickname shows that the recovery row was passed over when the change succeeded.
        Assert.Equal(string.Empty, first.Basic_NickName);
        // The first model must let go of the save, which it holds locked, before a second one can
        // open it.
        DataSandbox.StopModel(first);

        ZkMVCModelSQLite second = sandbox.StartModel();

        LogMessage line = Assert.Single(log.Messages, m => m.Type == LogType.Error);
        Assert.StartsWith("RECURVER altertable : ", line.Text, StringComparison.Ordinal);
        Assert.Contains("duplicate column name: season", line.Text, StringComparison.Ordinal);
        Assert.Equal("recovered", second.Basic_NickName);
    }

    /// <summary>
    /// One broken change logs one error. A broken change followed by a broken recovery logs two,
    /// and two broken changes log three.
    /// </summary>
    [Theory]
    [InlineData("INSERT INTO AlterTable VALUES (0, 'broken', 'ALTER TABLE Nowhere ADD COLUMN x', 0);", 1)]
    [InlineData("INSERT INTO AlterTable VALUES (0, 'broken', 'ALTER TABLE Nowhere ADD COLUMN x', 0);" +
                "INSERT INTO AlterTable VALUES (1, 'broken recovery', 'UPDATE Nowhere SET x = 1', 4);", 2)]
    [InlineData("INSERT INTO AlterTable VALUES (0, 'broken', 'ALTER TABLE Nowhere ADD COLUMN x', 0);" +
                "INSERT INTO AlterTable VALUES (1, 'broken again', 'ALTER TABLE Nowhere ADD COLUMN y', 0);", 3)]
    public void Failing_rows_are_logged_and_start_up_goes_on(string rows, int errors)
    {
        using var sandbox = new DataSandbox(rows);
        using var log = new LogCapture();

        ZkMVCModelSQLite model = sandbox.StartModel();

        Assert.True(model.isModelInitialize);
        Assert.Equal(errors, log.Messages.Count(m => m.Type == LogType.Error && m.Text.StartsWith("RECURVER altertable : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Old_player_tables_are_dropped_from_the_game_copy()
    {
        using var sandbox = new DataSandbox("CREATE TABLE UserData_2 (x INTEGER); CREATE TABLE UserData_4 (x INTEGER);");

        ZkMVCModelSQLite model = sandbox.StartModel();

        // The pattern also matches a plain UserData table, so the game's copy may hold no player
        // table under that name either.
        Assert.Equal("0", RawSql.Scalar(model.GameData, "SELECT count(*) FROM sqlite_master WHERE name LIKE 'UserData%'"));
    }
}
