namespace Varnel;

/// <summary>What the client manager uses of a TCP connection.</summary>
public interface ITcp
{
    bool IsConnected { get; }

    /// <summary>Connect, socket and keep-alive time-out in milliseconds.</summary>
    int TimeOut { get; set; }

    double MillisecondsSinceLastSendingTime { get; }

    double MillisecondsSinceLastReceivingTime { get; }

    /// <summary>Raised on whichever thread the change happens.</summary>
    event Action<SocketState>? StateChangeEvent;

    /// <summary>One received body, raised by <see cref="Run"/> on its caller's thread.</summary>
    event Action<byte[]>? ReceiveEvent;

    /// <summary>Hands every queued received body, in order, to <see cref="ReceiveEvent"/>.</summary>
    void Run();

    void Connect(string ip, int port);

    void DisConnect();

    /// <summary>Queues one whole body to send; any thread.</summary>
    void Send(byte[] bytes);

    /// <summary>Starts a round-trip measurement of <paramref name="ip"/> and answers the last finished one (0 before any).</summary>
    long Ping(string ip);

    double GetSendingSize();

    double GetReceiveSize();
}
