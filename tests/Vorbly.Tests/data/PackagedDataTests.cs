/*
 * Alters the packaged database with SQL before the model starts, then checks how the model loads
 * its Schema table and runs the statements in it. Changes that break the contract between the game
 * and its data must stop start-up with a ZkSQLiteException. Changes that only reorder or reformat
 * rows must load normally. A result of the wrong type passes start-up and surfaces when the
 * property is read.
 */
using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Data;

/// <summary>A packaged database that does not fit the game stops start-up, naming what is wrong.</summary>
public sealed class PackagedDataTests
{
    /// <summary>
    /// Both fragments must appear in one message. A hole and a short table are told apart: deleting
    /// row 57 reports the missing position, while deleting 96, the last one, reports that the table
    /// ends at 95.
    /// </summary>
    [Theory]
    [InlineData("DROP TABLE PowerUpgrade", "MQI_38 (Reinforce_PowerValue)", "no such table: PowerUpgrade")]
    [InlineData("DROP TABLE Schema", "Schema", "no such table: Schema")]
    [InlineData("DROP TABLE AlterTable", "AlterTable", "no such table: AlterTable")]
    [InlineData("DELETE FROM Schema WHERE query_index = 57", "no row for position 57", "MQI_57")]
    [InlineData("DELETE FROM Schema WHERE query_index = 96", "ends at position 95", "MQI_96")]
    [InlineData("UPDATE Schema SET bind_count = 2 WHERE query_index = 39", "MQI_39 (Reinforce_PowerNextCoin)", "declares 2 values")]
    [InlineData("UPDATE Schema SET query = 'SELECT 1 AS result' WHERE query_index = 39", "MQI_39", "has 0 parameters")]
    [InlineData("UPDATE Schema SET query = 'SELECT CAST(coin AS REAL) AS result FROM UserData WHERE user_key = ?' WHERE query_index = 28", "MQI_28 (Basic_CurrentCoin)", "no such column: coin")]
    [InlineData("ALTER TABLE Schema RENAME TO Old; CREATE TABLE Schema (query_index INTEGER, description TEXT, query TEXT, query_type INTEGER, bind_count INTEGER); INSERT INTO Schema SELECT * FROM Old; INSERT INTO Schema SELECT * FROM Old WHERE query_index = 40", "position 40 twice", "Schema")]
    [InlineData("UPDATE Schema SET query_type = 'two' WHERE query_index = 3", "cannot give its Schema table", "query_type")]
    public void Start_up_names_what_is_missing(string change, string names, string andSays)
    {
        using var sandbox = new DataSandbox(change);

        // The exception has to come from the start itself, before a property is read.
        var ex = Assert.Throws<ZkSQLiteException>(sandbox.StartModel);

        Assert.Contains(names, ex.Message, StringComparison.Ordinal);
        Assert.Contains(andSays, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_load_in_position_order_whatever_order_they_were_stored_in()
    {
        // The new Schema table has no primary key, so a plain scan returns its rows as inserted,
        // with 96 first. Only sorting by position while loading can bring them back into order.
        using var sandbox = new DataSandbox(
            "CREATE TABLE Copy AS SELECT * FROM Schema; DROP TABLE Schema; " +
            "CREATE TABLE Schema (query_index INTEGER, description TEXT, query TEXT, query_type INTEGER, bind_count INTEGER); " +
            "INSERT INTO Schema SELECT * FROM Copy ORDER BY query_index DESC;");

        ZkMVCModelSQLite model = sandbox.StartModel();

        // Positions 0 to 96 make 97 rows. Callers index the list by position, so a row out of
        // place would run another property's statement.
        Assert.Equal(Enumerable.Range(0, 97), model.QueryList.Select(q => (int)q._index));
        Assert.Equal(20, model.Reinforce_PowerNextCoin);
    }

    [Fact]
    public void Query_texts_lose_their_line_breaks_and_empty_texts_read_NONE()
    {
        using var sandbox = new DataSandbox(
            "UPDATE Schema SET query = 'SELECT CAST(count(*) AS INTEGER) AS result ' || char(13) || char(10) || 'FROM Bats', description = '' WHERE query_index = 88");

        ZkMVCModelSQLite model = sandbox.StartModel();

        // The stored text already has a space before its line break, and the expected text has
        // just that one: the break is removed, not replaced by a space.
        Assert.Equal("MQI_88\t\tSELECT CAST(count(*) AS INTEGER) AS result FROM Bats\t\tNONE", model.QueryList[88].ToString());
        Assert.Equal(50, model.Bat_Resource_Count);
    }

    [Theory]
    [InlineData("SELECT 'abc' || char(13) AS result", "abc")]
    [InlineData("SELECT 'a' AS result UNION ALL SELECT 'b' UNION ALL SELECT 'c'", "c")]
    [InlineData("SELECT 'x' AS result WHERE 0", "")]
    public void A_text_result_is_the_last_row_without_carriage_returns(string query, string expected)
    {
        // The case is wrapped because the caller of position 91 binds one value, and a statement
        // without a parameter would be refused at start-up. The bound 1 is not null, so the
        // condition lets all rows through. Quotes are doubled because the query sits inside an SQL
        // literal.
        using var sandbox = new DataSandbox(
            $"UPDATE Schema SET query = 'SELECT result FROM ({query.Replace("'", "''", StringComparison.Ordinal)}) WHERE ? IS NOT NULL' WHERE query_index = 91");

        Assert.Equal(expected, sandbox.StartModel().GameTip_Description(1));
    }

    [Fact]
    public void A_result_of_the_wrong_storage_class_reaches_the_caller()
    {
        // Both statements keep the right number of parameters, so start-up accepts them. The first
        // looks 1000 levels too high and finds no row; the second returns its count as text.
        using var sandbox = new DataSandbox(
            "UPDATE Schema SET query = 'SELECT value AS result FROM PowerUpgrade WHERE level = CAST(? AS INTEGER) + 1000' WHERE query_index = 38;" +
            "UPDATE Schema SET query = 'SELECT CAST(count(*) AS TEXT) AS result FROM Bats' WHERE query_index = 88;");
        ZkMVCModelSQLite model = sandbox.StartModel();

        Assert.Equal(0, model.Reinforce_PowerValue); // no row: 0
        // No row reads as 0, but a value of another storage class is refused instead of being
        // converted.
        var ex = Assert.Throws<ZkSQLiteException>(() => model.Bat_Resource_Count);
        Assert.Contains("holds TEXT, read as INTEGER", ex.Message, StringComparison.Ordinal);
    }
}
