/*
 * Stands in for a network connection so that a test can play the far side. Connect raises
 * Connecting and then reacts as Peer dictates; Receive queues a body that reaches ReceiveEvent
 * only when Run is called, and Send stores outgoing bytes for inspection. State changes are raised
 * synchronously on the caller's thread, and both idle times and the connect time-out follow the
 * fake clock.
 */
using System.Collections.Concurrent;
using Varnel;

namespace Vorbly.Net.Tests.Support;

/// <summary>How a fake connection answers a connect.</summary>
internal enum FakePeer
{
    /// <summary>Stays connecting until the test says.</summary>
    Manual,
    Accepts,
    Refuses,

    /// <summary>Never answers: the connect timer (on the fake clock) reports the time-out.</summary>
    BlackHole,
}

/// <summary>A connection without a socket, on the fake clock; the test plays the peer.</summary>
internal sealed class FakeTcp : ITcp
{
    private readonly FakeClock _clock;
    private readonly ConcurrentQueue<byte[]> _received = new();
    private ITimer? _connectTimer;
    private long _lastSend;
    private long _lastReceive;

    public FakeTcp(FakeClock clock, FakePeer peer)
    {
        _clock = clock;
        Peer = peer;
        // Both idle times count from construction until the first send or receive.
        _lastSend = _lastReceive = clock.GetTimestamp();
    }

    public event Action<SocketState>? StateChangeEvent;

    public event Action<byte[]>? ReceiveEvent;

    public FakePeer Peer { get; set; }

    public bool IsConnected { get; private set; }

    public int TimeOut { get; set; } = 1000;

    public int Connects { get; private set; }

    public bool DisConnected { get; private set; }

    public ConcurrentQueue<byte[]> Sent { get; } = new();

    public IEnumerable<string> SentTexts => Sent.Select(Wire.BodyText);

    public long PingAnswer { get; set; } = 7;

    public double MillisecondsSinceLastSendingTime => _clock.GetElapsedTime(_lastSend).TotalMilliseconds;

    public double MillisecondsSinceLastReceivingTime => _clock.GetElapsedTime(_lastReceive).TotalMilliseconds;

    /// <summary>
    /// With Accepts or Refuses the outcome is raised before Connect returns. With Manual nothing
    /// follows Connecting until the test calls Accept or Raise.
    /// </summary>
    public void Connect(string ip, int port)
    {
        Connects++;
        Raise(SocketState.Connecting);
        switch (Peer)
        {
            case FakePeer.Accepts: Accept(); break;
            case FakePeer.Refuses: Raise(SocketState.DisConnected); break;
            case FakePeer.BlackHole:
                // TimeOut is read now, so changing it later does not affect this attempt. With the
                // default of 1000, the time-out is raised inside the Advance that reaches 1000 ms
                // from here.
                _connectTimer = _clock.CreateTimer(_ => Raise(SocketState.ConnectionTimedOut), null,
                    TimeSpan.FromMilliseconds(TimeOut), Timeout.InfiniteTimeSpan);
                break;
        }
    }

    public void Accept()
    {
        // Set before the event, so a handler of Connected can already send.
        IsConnected = true;
        Raise(SocketState.Connected);
    }

    /// <summary>The peer sends one body.</summary>
    public void Receive(byte[] body)
    {
        // The idle time restarts on arrival, not when Run delivers the body.
        _lastReceive = _clock.GetTimestamp();
        _received.Enqueue(body);
    }

    public void Raise(SocketState state) => StateChangeEvent?.Invoke(state);

    public void Run()
    {
        // A body that a handler queues during delivery is still delivered in the same call.
        while (_received.TryDequeue(out byte[]? body))
        {
            ReceiveEvent?.Invoke(body);
        }
    }

    public void DisConnect()
    {
        DisConnected = true;
        // Stops a pending connect time-out from being raised after the disconnect. Handlers of the
        // event below still see the old IsConnected value, which is cleared only afterwards.
        _connectTimer?.Dispose();
        Raise(SocketState.DisConnected);
        IsConnected = false;
    }

    public void Send(byte[] bytes)
    {
        // Bytes sent while not connected are still recorded in Sent, but they do not restart the
        // sending idle time.
        if (IsConnected)
        {
            _lastSend = _clock.GetTimestamp();
        }

        Sent.Enqueue(bytes);
    }

    public long Ping(string ip) => PingAnswer;

    public double GetSendingSize() => Sent.Sum(b => b.Length);

    public double GetReceiveSize() => 0;
}
