/*
 * Carries one table row from loading to checking, turning its raw integers into MQI and
 * ModelQueryType by plain casts, which also accept numbers that the enums do not name.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vorbly.Data;

/// <summary>One loaded row of the query table (or the migration table, whose rows bind nothing).</summary>
[SuppressMessage("Design", "CA1051", Justification = "a plain record of the table row")]
[SuppressMessage("Performance", "CA1815", Justification = "rows are never compared")]
public readonly struct ModelQueryStruct
{
    public readonly MQI _index;
    public readonly string _query;
    public readonly ModelQueryType _type;
    public readonly string _desc;
    public readonly int _bindCount;

    public ModelQueryStruct(int index, string query, int type, string desc, int bindCount)
    {
        _index = (MQI)index;
        // Line breaks are deleted, not turned into blanks, so "a\nb" becomes "ab": a statement
        // spread over lines needs a blank beside each break.
        _query = OrNone(query.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal));
        _type = (ModelQueryType)type;
        _desc = OrNone(desc);
        _bindCount = bindCount;
    }

    public override string ToString() => $"{_index}\t\t{_query}\t\t{_desc}";

    private static string OrNone(string text) => text.Length == 0 ? "NONE" : text;
}
