namespace Vorbly.Framework;

/// <summary>A failed framework assertion while a debugger is attached or its family raises.</summary>
public sealed class AssertionException : Exception
{
    public AssertionException() { }

    public AssertionException(string message) : base(message) { }

    public AssertionException(string message, Exception inner) : base(message, inner) { }

    public AssertionException(string message, string userMessage) : base(message) => UserMessage = userMessage;

    /// <summary>The caller's own text given with the check (may be empty).</summary>
    public string UserMessage { get; } = string.Empty;
}
