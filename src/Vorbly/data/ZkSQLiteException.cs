namespace Vorbly.Data;

/// <summary>A database operation that did not do what was asked; the message says which and why.</summary>
public sealed class ZkSQLiteException : Exception
{
    public ZkSQLiteException() { }

    public ZkSQLiteException(string message) : base(message) { }

    public ZkSQLiteException(string message, Exception inner) : base(message, inner) { }

    public ZkSQLiteException(string message, int resultCode) : base(message) => ResultCode = resultCode;

    /// <summary>SQLite's primary result code, when SQLite reported the failure (0 otherwise).</summary>
    public int ResultCode { get; }
}
