namespace Varnel;

/// <summary>A frame header the peer cannot have meant: the connection that received it is closed.</summary>
public sealed class FrameFormatException : Exception
{
    public FrameFormatException() { }

    public FrameFormatException(string message) : base(message) { }

    public FrameFormatException(string message, Exception inner) : base(message, inner) { }
}
