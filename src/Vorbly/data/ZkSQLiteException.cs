namespace Vorbly.Data;

/// <summary>A database operation that did not do what was asked; the message says which and why.</summary>
public sealed class ZkSQLiteException : Exception
{
    public ZkSQLiteException() { }

    public ZkSQLiteException(string message) : base(message) { }

    public ZkSQLiteException(string message, Exception inner) : base(message, inner) { }
}
