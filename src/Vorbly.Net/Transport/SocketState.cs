namespace Varnel;

/// <summary>The states a connection reports.</summary>
public enum SocketState
{
    Connected = 0,
    DisConnected = 1,
    Connecting = 2,
    ConnectionTimedOut = 3,
    TimedOut = 4,
}
