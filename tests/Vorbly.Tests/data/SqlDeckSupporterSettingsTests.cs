/*
 * Checks that the table count of the deck settings is held between 0 and 100 while surviving
 * entries keep their data, and that importing shares the source's list.
 */
using Vorbly.Data;

namespace Vorbly.Tests.Data;

public sealed class SqlDeckSupporterSettingsTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(150, 100)]
    [InlineData(-3, 0)]
    public void Table_count_resizes_within_its_bounds(int written, int expected)
    {
        var settings = new SqlDeckSupporterSettings { TableCount = 5 };
        settings.GetTableAt(0)!.Name = "Bats";

        settings.TableCount = written;

        Assert.Equal(expected, settings.TableCount);
        // Writing 150 stops at 100, so index 0 keeps its name and index 100 is past the end;
        // writing -3 empties the list.
        Assert.Equal(expected > 0 ? "Bats" : null, settings.GetTableAt(0)?.Name);
        Assert.Null(settings.GetTableAt(expected));
        Assert.Null(settings.GetTableAt(-1));
    }

    [Fact]
    public void Import_shares_the_other_assets_list()
    {
        var source = new SqlDeckSupporterSettings { Database = "other.db", TableCount = 1 };
        var target = new SqlDeckSupporterSettings();

        target.Import(source);
        // Growing the source after the import shows through the target only if both hold one list.
        source.TableCount = 2;

        Assert.Equal("other.db", target.Database);
        Assert.Equal(2, target.TableCount);
        Assert.Equal("gamedata.db", new SqlDeckSupporterSettings().Database);
    }
}
