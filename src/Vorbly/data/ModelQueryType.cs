namespace Vorbly.Data;

/// <summary>The kind of a query-table row. Only CREATE and INSERT change what start-up does; the rest label.</summary>
#pragma warning disable CA1008 // NONE is -1 as the table stores it
public enum ModelQueryType
{
    NONE = -1,
    CREATE = 0,
    INSERT = 1,
    SELECT = 2,
    SELECT_JOIN = 3,
    UPDATE = 4,
    DELETE = 5,
}
#pragma warning restore CA1008
