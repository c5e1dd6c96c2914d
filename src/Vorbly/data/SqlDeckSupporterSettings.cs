namespace Vorbly.Data;

/// <summary>
/// Edit-time settings of the packaged game database: its file name and the tables it is made of. Kept as data
/// only; the game never fetches tables from anywhere, the build makes the database from the checked-in SQL.
/// </summary>
public sealed class SqlDeckSupporterSettings
{
    public const int MaxTables = 100;

    private string database = "gamedata.db";
    private List<Table> tables = new();

    public string Database
    {
        get => database;
        set => database = value;
    }

    /// <summary>Writing resizes the list (0 to 100), adding empty entries or dropping the last ones.</summary>
    public int TableCount
    {
        get => tables.Count;
        set
        {
            int count = Math.Clamp(value, 0, MaxTables);
            while (tables.Count < count)
            {
                tables.Add(new Table(string.Empty, string.Empty));
            }

            while (tables.Count > count)
            {
                tables.RemoveAt(tables.Count - 1);
            }
        }
    }

    public Table? GetTableAt(int position) => position >= 0 && position < tables.Count ? tables[position] : null;

    /// <summary>Takes over another asset's name and its very list (shared, not copied).</summary>
    public void Import(SqlDeckSupporterSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        database = other.database;
        tables = other.tables;
    }

    /// <summary>One table and where its content was authored.</summary>
    public sealed class Table
    {
        private string url;
        private string tableName;

        public Table(string url, string name)
        {
            this.url = url;
            tableName = name;
        }

        public string Url
        {
            get => url;
            set => url = value;
        }

        public string Name
        {
            get => tableName;
            set => tableName = value;
        }
    }
}
