/*
 * Writes each listed property through reflection under three cultures, restarts the model and
 * compares both the value read back and the literal stored in the player's table. Cases supplies
 * the culture, property and value; Column finds the property's column in the shipped Schema table,
 * and InvariantQuote builds the literal expected there. A second test reads a stored time under
 * cultures with other formats and calendars. The tests change the current culture, so Dispose puts
 * the old one back.
 */
using System.Globalization;
using Vorbly.Data;

namespace Vorbly.Tests.Data;

/// <summary>Every stored property keeps what was written, and stores the same bytes whatever the machine's culture.</summary>
public sealed class PropertyRoundTripTests : IDisposable
{
    private readonly DataSandbox _sandbox = new();
    /// <summary>
    /// Taken when the instance is made, before a test body changes the culture.
    /// </summary>
    private readonly CultureInfo _savedCulture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _savedCulture;
        _sandbox.Dispose();
    }

    /// <summary>
    /// Gives 26 properties under 3 cultures, 78 cases. The value must have the property's own type,
    /// as in 33.0 for a double, because InvariantQuote chooses the expected literal by type.
    /// </summary>
    public static TheoryData<string, string, object> Cases()
    {
        var data = new TheoryData<string, string, object>();
        // The empty name stands for the invariant culture. German writes 0.1 as 0,1, and Thai
        // counts years in the Buddhist calendar; either would show in a value formatted with the
        // machine's culture.
        foreach (string culture in new[] { "", "de-DE", "th-TH" })
        {
            // The apostrophes would end the literal early if the name were pasted into the
            // statement unescaped.
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_NickName), "Kim 'Slugger' Lee");
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_DistanceBest), 1234.5678);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_DestructBest), 0.1);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_BattingCount), 33.0);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_CurrentCoin), 1.5e15);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_TotalCoin), 2.25e21);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_CurrentDia), 7.0);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_TotalDia), 8.5);
            data.Add(culture, nameof(ZkMVCModelSQLite.Reinforce_PowerLevel), 250);
            data.Add(culture, nameof(ZkMVCModelSQLite.Reinforce_DestructLevel), 2);
            data.Add(culture, nameof(ZkMVCModelSQLite.Reinforce_BoundLevel), 3);
            data.Add(culture, nameof(ZkMVCModelSQLite.Reinforce_EarnningLevel), 4);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_OptionSound), false);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_OptionVibration), false);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_IDFA), "00000000-AAAA-4444-8888-123456789ABC");
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Push), false);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Push_Night), true);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Push_Shown), true);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Client_Ver), "1.2.3");
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Client_Code), "\u0E01\u0E02 ok");
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_StoreReview), true);
            data.Add(culture, nameof(ZkMVCModelSQLite.Basic_Option_Guide_Shown), true);
            data.Add(culture, nameof(ZkMVCModelSQLite.Bat_Before_Earn_Level), 12.0);
            data.Add(culture, nameof(ZkMVCModelSQLite.Bat_Equip_Level), 9.0);
            data.Add(culture, nameof(ZkMVCModelSQLite.Distance_Before_Earn_Level), 14.0);
            data.Add(culture, nameof(ZkMVCModelSQLite.FreeUpgrade_Before_Earn_BattingCount), 40.0);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_written_value_reads_back_and_is_stored_as_under_the_invariant_culture(string culture, string property, object value)
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        // Switched after the first start, so the write, the second start and the read all run
        // under the case's culture.
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        var accessor = typeof(ZkMVCModelSQLite).GetProperty(property)!;

        accessor.SetValue(model, value);
        // Stopping and starting again makes the value come from the file, not from something the
        // first model kept in memory.
        DataSandbox.StopModel(model);
        model = _sandbox.StartModel();

        Assert.Equal(value, accessor.GetValue(model));
        // quote() shows the storage class along with the value: text comes in quotes and a real
        // keeps its decimal point. group_concat joins all rows, so a second player row would also
        // break the match.
        string stored = RawSql.Scalar(model.UserData, "SELECT group_concat(quote(" + Column(property) + ")) FROM UserData")!;
        Assert.Equal(InvariantQuote(value), stored);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    public void Times_read_the_same_under_any_calendar(string culture)
    {
        ZkMVCModelSQLite model = _sandbox.StartModel();
        RawSql.Exec(model.UserData, "UPDATE UserData SET last_exit_time = '2024-02-29 23:59:58'");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        // In the Thai calendar 2024 is the year 2567, so a parse that followed the culture would
        // give another date or fail.
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 58), model.Basic_LastExitTime);
        Assert.Equal(DateTime.Now.Date, model.Basic_NowTime.Date);
    }

    /// <summary>
    /// Looks the column up by the row's description, so each property tested needs a Schema row
    /// named after it and ending in " write".
    /// </summary>
    private static string Column(string property)
    {
        string sql = RawSql.Scalar(DataSandbox.ShippedGameData,
            $"SELECT query FROM Schema WHERE description = '{property} write'")!;
        // Splitting at single spaces gives UPDATE, UserData, SET and then the column at index 3,
        // so the statement must keep that spacing.
        return sql.Split(' ')[3]; // UPDATE UserData SET <column> = ...
    }

    /// <summary>
    /// Booleans are expected as the texts True and False. A double goes through SQLite's own quote,
    /// so that both sides share its number format; "R" keeps all its digits on the way. Whole
    /// numbers take the last arm.
    /// </summary>
    private static string InvariantQuote(object value) => value switch
    {
        string s => "'" + s.Replace("'", "''", StringComparison.Ordinal) + "'",
        bool b => b ? "'True'" : "'False'",
        double d => RawSql.Scalar(DataSandbox.ShippedGameData, "SELECT quote(CAST('" + d.ToString("R", CultureInfo.InvariantCulture) + "' AS REAL))")!,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };
}
