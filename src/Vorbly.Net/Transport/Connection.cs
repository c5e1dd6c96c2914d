using System.Collections.Concurrent;
using System.Net.Sockets;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// What every connection shares: the queues of bodies to send and received, the byte totals, the round-trip
/// measurement, and one send and one receive thread that stop cooperatively.
/// </summary>
public abstract class Connection
{
    /// <summary>How long the ping waits for its answer.</summary>
    public static readonly TimeSpan PingLimit = TimeSpan.FromSeconds(1);

    /// <summary>How long an idle network thread waits before it looks at its flag again.</summary>
    protected const int IdleWaitMs = 50;

    /// <summary>How long a thread sleeps on a socket's "try again" errors.</summary>
    protected const int WaitCodeSleepMs = 30;

    /// <summary>How long a stop waits for a network thread to see its flag.</summary>
    private static readonly TimeSpan s_threadStopWait = TimeSpan.FromSeconds(2);

    protected readonly ConcurrentQueue<byte[]> _sendQueue = new();
    protected readonly ConcurrentQueue<byte[]> _receiveQueue = new();

    private readonly IPingProbe _pingProbe;
    private readonly Lock _threadLock = new();
    private Thread? sendThread;
    private Thread? receiveThread;
    private volatile bool _isSendThreadOn;
    private volatile bool _isReceiveThreadOn;
    private long _sendingByteLength;
    private long _receiveByteLength;
    private int pingTime;
    private CancellationTokenSource? p;
    private Socket? currentSocket;

    protected Connection(IPingProbe pingProbe)
    {
        ArgumentNullException.ThrowIfNull(pingProbe);
        _pingProbe = pingProbe;
    }

    public virtual event Action<byte[]>? ReceiveEvent;

    /// <summary>The socket; null before the first connect and after a disconnect. Read by every thread.</summary>
    protected Socket? _socket
    {
        get => Volatile.Read(ref currentSocket);
        set => Volatile.Write(ref currentSocket, value);
    }

    protected bool IsSendThreadOn => _isSendThreadOn;

    protected bool IsReceiveThreadOn => _isReceiveThreadOn;

    /// <summary>Set when a body is queued or a stop is asked, so an idle send thread wakes at once.</summary>
    protected SemaphoreSlim SendSignal { get; } = new(0, 1);

    public virtual void Run()
    {
        while (_receiveQueue.TryDequeue(out byte[]? body))
        {
            ReceiveEvent?.Invoke(body);
        }
    }

    public abstract void Connect(string ip, int port);

    public virtual void Send(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _sendQueue.Enqueue(bytes);
        WakeSender();
    }

    /// <summary>
    /// Starts a new measurement (a running one is dropped without a result) and answers the last finished one.
    /// </summary>
    public virtual long Ping(string ip)
    {
        var measurement = new CancellationTokenSource();
        Interlocked.Exchange(ref p, measurement)?.Cancel();
        _ = PingRun(ip, measurement.Token);
        return Volatile.Read(ref pingTime);
    }

    public virtual double GetSendingSize() => Interlocked.Read(ref _sendingByteLength);

    public virtual double GetReceiveSize() => Interlocked.Read(ref _receiveByteLength);

    public abstract void DisConnect();

    /// <summary>The send thread's body.</summary>
    protected abstract void Send();

    /// <summary>The receive thread's body.</summary>
    protected abstract void Receive();

    protected void CountSent(int bytes) => Interlocked.Add(ref _sendingByteLength, bytes);

    protected void CountReceived(int bytes) => Interlocked.Add(ref _receiveByteLength, bytes);

    /// <summary>Starts both threads for <paramref name="socket"/>, unless a disconnect has taken it away meanwhile.</summary>
    protected void InitThread(Socket socket)
    {
        lock (_threadLock)
        {
            if (_socket != socket)
            {
                return;
            }

            _isSendThreadOn = true;
            sendThread = Started(Send, "net send");
            _isReceiveThreadOn = true;
            receiveThread = Started(Receive, "net receive");
        }
    }

    /// <summary>
    /// Tells both threads to stop, takes the socket away and waits until the threads have stopped, so neither
    /// touches the socket afterwards. Returns the socket for the caller to close.
    /// </summary>
    protected Socket? AbortThread()
    {
        Thread? sender;
        Thread? receiver;
        Socket? socket;
        lock (_threadLock)
        {
            _isSendThreadOn = false;
            _isReceiveThreadOn = false;
            (sender, receiver, socket) = (sendThread, receiveThread, _socket);
            (sendThread, receiveThread, _socket) = (null, null, null);
        }

        WakeSender();
        Stop(sender);
        Stop(receiver);
        return socket;
    }

    /// <summary>Forgets <paramref name="socket"/> if it is still the connection's socket.</summary>
    protected void ForgetSocket(Socket socket) => Interlocked.CompareExchange(ref currentSocket, null, socket);

    /// <summary>Stops the receive thread from inside itself (the stream it reads can no longer be trusted).</summary>
    protected void StopReceiving() => _isReceiveThreadOn = false;

    /// <summary>Sleeps until a body is queued or a stop is asked (at most a moment), when nothing is queued.</summary>
    protected void WaitForWork()
    {
        if (_sendQueue.IsEmpty)
        {
            SendSignal.Wait(IdleWaitMs);
        }
    }

    /// <summary>The socket errors that only mean "try again": would block, operation pending, no buffer space.</summary>
    protected static bool IsWaitCode(SocketException ex) =>
        ex.SocketErrorCode is SocketError.WouldBlock or SocketError.IOPending or SocketError.NoBufferSpaceAvailable;

    protected static string Now() => DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected static void ShutDown(Socket? socket)
    {
        try
        {
            socket?.Shutdown(SocketShutdown.Both);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
    }

    protected static void Close(Socket socket)
    {
        if (socket.Connected)
        {
            ShutDown(socket);
        }

        socket.Close();
    }

    private void WakeSender()
    {
        if (SendSignal.CurrentCount > 0)
        {
            return;
        }

        try
        {
            SendSignal.Release();
        }
        catch (SemaphoreFullException)
        {
            // Another thread woke it first.
        }
    }

    private static Thread Started(ThreadStart body, string name)
    {
        var thread = new Thread(body) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    private static void Stop(Thread? running)
    {
        if (running is null || running == Thread.CurrentThread)
        {
            return;
        }

        if (!running.Join(s_threadStopWait))
        {
            EngineLog.Error($"network thread '{running.Name}' did not stop within {s_threadStopWait.TotalSeconds} s");
        }
    }

    private async Task PingRun(string ip, CancellationToken cancellation)
    {
        try
        {
            int measured = await _pingProbe.MeasureAsync(ip, PingLimit, cancellation).ConfigureAwait(false);
            if (!cancellation.IsCancellationRequested)
            {
                Volatile.Write(ref pingTime, measured);
            }
        }
        catch (OperationCanceledException)
        {
            // Replaced by a newer measurement: it stores no result.
        }
        catch (Exception ex)
        {
            EngineLog.Warning("ping failed: " + ex.Message);
        }
    }
}
