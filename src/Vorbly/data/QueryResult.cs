namespace Vorbly.Data;

/// <summary>The storage class a numbered query's "result" column must carry, or none for a write.</summary>
public enum QueryResult
{
    Write,
    Integer,
    Real,
    Text,
}
