/*
 * Connect claims the single attempt slot, resolves the host and starts a timer beside the
 * asynchronous connect; whichever finishes first claims the timer's flag and ends the attempt. A
 * successful connect starts the two inherited thread loops. Send moves queued bodies through
 * _sendArray into _sendBuffer and on to the socket; Receive goes from the socket through
 * _receiveBuffer and _receiveArray to the queue that Run empties on its caller's thread. Each
 * buffer pair belongs to one loop and is used without a lock, so only that loop's thread may touch
 * it. DisConnect cancels a pending attempt and stops the threads before closing the socket.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// A TCP client connection: connects with a time-out, then runs a send thread that frames queued bodies into
/// a block ring and sends from it, and a receive thread that receives into a block ring and cuts whole bodies
/// out through the framing hook. State changes are raised on the thread where they happen.
/// </summary>
public sealed class TcpConnection : Connection, ITcp
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes. Each socket call stays inside one block, so it moves at
    /// most this many.
    /// </summary>
    public const int BlockSize = 1 << 20;

    private readonly ByteBlockBuffer _sendBuffer = new(BlockSize);
    private readonly ByteBlockBuffer _receiveBuffer = new(BlockSize);
    private readonly ByteArray _sendArray = new();
    private readonly ByteArray _receiveArray = new();
    private readonly IPackage _iPackage;
    private readonly TimeProvider _time;
    /// <summary>
    /// The attempt under way, or null. Connect fills it by compare-and-exchange, so of two racing
    /// callers one gets null back and goes on while the other backs out.
    /// </summary>
    private ConnectAttempt? _attempt;
    private volatile int _timeOut = 1000;
    private long _lastSendingTime;
    private long _lastReceivingTime;

    public TcpConnection(IPackage package) : this(package, TimeProvider.System, new IcmpPingProbe()) { }

    public TcpConnection(IPackage package, TimeProvider time, IPingProbe pingProbe) : base(pingProbe)
    {
        ArgumentNullException.ThrowIfNull(package);
        ArgumentNullException.ThrowIfNull(time);
        _iPackage = package;
        _time = time;
        // Both clocks start at construction, so before any traffic the two properties give the
        // time since then.
        _lastSendingTime = _lastReceivingTime = time.GetTimestamp();
    }

    public event Action<SocketState>? StateChangeEvent;

    public bool IsConnected => _socket?.Connected == true;

    /// <summary>
    /// Read when an attempt starts its timer and again when the connect succeeds; a later change
    /// leaves the time-outs of a connected socket as they are.
    /// </summary>
    public int TimeOut
    {
        get => _timeOut;
        set => _timeOut = value;
    }

    public double MillisecondsSinceLastSendingTime => Since(ref _lastSendingTime);

    public double MillisecondsSinceLastReceivingTime => Since(ref _lastReceivingTime);

    public void ChangeState(SocketState state) => StateChangeEvent?.Invoke(state);

    public override void Connect(string ip, int port)
    {
        ArgumentNullException.ThrowIfNull(ip);
        if (IsConnected)
        {
            EngineLog.Warning("already connected");
            return;
        }

        // One attempt at a time: a second socket would share the connection's threads and state with the first.
        var attempt = new ConnectAttempt(new TimeOutObject(_time));
        if (Interlocked.CompareExchange(ref _attempt, attempt, null) is not null)
        {
            EngineLog.Warning("already connecting");
            return;
        }

        // Raised on the caller's thread before the name lookup, which blocks that thread until it
        // answers.
        ChangeState(SocketState.Connecting);
        IPAddress address;
        try
        {
            address = Dns.GetHostAddresses(ip).FirstOrDefault()
                ?? throw new SocketException((int)SocketError.HostNotFound);
        }
        catch
        {
            // Frees the slot; otherwise every later Connect would stop at "already connecting".
            EndAttempt(attempt);
            throw;
        }

        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        // Set before the timer and the connect start, because both callbacks read the socket from
        // the attempt.
        attempt.Socket = socket;
        // Published before the connect completes, so that DisConnect can take and close it
        // meanwhile; InitThread then finds a different value and starts no threads.
        _socket = socket;
        try
        {
            attempt.Timer.Start(_timeOut, () => OnConnectTimedOut(attempt));
            var endPoint = new IPEndPoint(address, port);
            socket.ConnectAsync(endPoint).ContinueWith(
                done => OnConnectCompleted(attempt, endPoint, done), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception ex)
        {
            attempt.Timer.Cancel();
            EndAttempt(attempt);
            ChangeState(SocketState.DisConnected);
            EngineLog.Error(ex.ToString());
            throw new InvalidOperationException(ex.ToString(), ex);
        }
    }

    /// <summary>Refuses a body that no frame can carry, so the caller knows at once instead of the send thread dropping it.</summary>
    public override void Send(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // A body of exactly MaxBodyLength bytes still passes.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes.Length, ZkPacker.MaxBodyLength, nameof(bytes));
        base.Send(bytes);
    }

    public override void DisConnect()
    {
        ChangeState(SocketState.DisConnected);
        // Cancelling takes the timer's flag, so a completion still to come finds it claimed,
        // closes its own socket and reports no state.
        Interlocked.Exchange(ref _attempt, null)?.Timer.Cancel();
        Socket? socket = AbortThread();
        if (socket is not null)
        {
            Close(socket);
        }
    }

    protected override void Send()
    {
        while (IsSendThreadOn)
        {
            try
            {
                Socket? socket = _socket;
                if (socket is null || !socket.Connected)
                {
                    EngineLog.Error(Now() + " from send: disconnected");
                    return;
                }

                Pack();
                ReadOperator reader = _sendBuffer.Reader;
                int n = reader.GetHowManyCountCanReadInThisBlock();
                if (n == 0)
                {
                    WaitForWork();
                    continue;
                }

                int sent = socket.Send(reader.Node.Value, reader.Position, n, SocketFlags.None);
                // Only the bytes the socket took are passed over: if 1,000 are ready and 400 go
                // out, the next pass starts at the 401st. A "try again" error is thrown before
                // this line, so the same bytes are offered again.
                reader.MovePosition(sent);
                CountSent(sent);
                Volatile.Write(ref _lastSendingTime, _time.GetTimestamp());
            }
            catch (SocketException ex) when (IsWaitCode(ex))
            {
                Thread.Sleep(WaitCodeSleepMs);
                EngineLog.Error(ex.Message);
            }
            catch (SocketException ex)
            {
                EngineLog.Error("Send Exception : " + ex);
                ChangeState(SocketState.TimedOut);
            }
            catch (ObjectDisposedException) when (!IsSendThreadOn)
            {
                return;
            }
            catch (Exception ex)
            {
                // A failed Pack also ends up here: it is logged and the loop carries on.
                EngineLog.Exception(ex);
            }
        }
    }

    protected override void Receive()
    {
        while (IsReceiveThreadOn)
        {
            try
            {
                Socket? socket = _socket;
                if (socket is null || !socket.Connected)
                {
                    EngineLog.Error(Now() + " from receive: disconnected");
                    return;
                }

                // Poll counts in microseconds, so 50 * 1000 waits at most 50 ms before the flag is
                // looked at again. Bytes already waiting skip the poll.
                if (socket.Available == 0 && !socket.Poll(IdleWaitMs * 1000, SelectMode.SelectRead))
                {
                    continue;
                }

                WriteOperator writer = _receiveBuffer.Writer;
                int count = socket.Available == 0
                    ? 0 // readable with nothing to read: the peer has closed its side
                    : socket.Receive(writer.Node.Value, writer.Position, writer.GetHowManyCountCanWriteInThisBlock(), SocketFlags.None);
                if (count == 0)
                {
                    // The loss is noticed by the owner's read time-out.
                    EngineLog.Error(Now() + " from receive: disconnected");
                    return;
                }

                writer.MovePosition(count);
                UnPack();
                // Counted after UnPack, so a receive that breaks the framing neither adds to the
                // total nor refreshes the receive time.
                CountReceived(count);
                Volatile.Write(ref _lastReceivingTime, _time.GetTimestamp());
            }
            catch (FrameFormatException ex)
            {
                // The stream can no longer be cut into frames: close it and let the owner drop this connection.
                EngineLog.Error("closing the connection: " + ex.Message);
                StopReceiving();
                _receiveArray.Clear();
                ShutDown(_socket);
                // A handler may call DisConnect from here, on the receive thread itself, because
                // stopping a thread skips the join when it is the current one.
                ChangeState(SocketState.TimedOut);
                return;
            }
            catch (SocketException ex) when (IsWaitCode(ex))
            {
                Thread.Sleep(WaitCodeSleepMs);
            }
            catch (SocketException ex)
            {
                EngineLog.Info("Receive Exception : " + ex);
                ChangeState(SocketState.TimedOut);
            }
            catch (ObjectDisposedException) when (!IsReceiveThreadOn)
            {
                return;
            }
            catch (Exception ex)
            {
                EngineLog.Info("Receive Exception : " + ex);
                EngineLog.Exception(ex);
            }
        }
    }

    private double Since(ref long timestamp) => _time.GetElapsedTime(Volatile.Read(ref timestamp)).TotalMilliseconds;

    /// <summary>
    /// Runs when the connect task ends, whether it succeeded, failed or had its socket closed by
    /// the timer. IsTimedOut settles the race: false means this call has won and stopped the timer.
    /// </summary>
    private void OnConnectCompleted(ConnectAttempt attempt, IPEndPoint endPoint, Task connect)
    {
        Socket socket = attempt.Socket!;
        if (attempt.Timer.IsTimedOut())
        {
            // The timer or a disconnect came first and has ended the attempt; nobody waits for this socket.
            Forget(socket);
            return;
        }

        // The slot is freed before any state is raised, so a handler told of a failure can call
        // Connect at once.
        EndAttempt(attempt);
        if (connect.IsCompletedSuccessfully && socket.Connected)
        {
            socket.NoDelay = true;
            socket.ReceiveTimeout = _timeOut;
            socket.SendTimeout = _timeOut;
            // From here a full send buffer shows up as WouldBlock, which the loops treat as "try
            // again", instead of holding the thread and delaying a stop.
            socket.Blocking = false;
            // Raised before the threads start, so handlers hear of the connection before either
            // loop can report a loss. If a handler disconnects, InitThread does nothing.
            ChangeState(SocketState.Connected);
            InitThread(socket);
        }
        else
        {
            string reason = connect.Exception?.GetBaseException().Message ?? "not connected";
            EngineLog.Error($"socket connect failed: {endPoint} ({reason})");
            ChangeState(SocketState.DisConnected);
        }
    }

    // The timer won: the socket is closed at once (its connect then completes as failed) and the connection
    // is free to connect again.
    private void OnConnectTimedOut(ConnectAttempt attempt)
    {
        Forget(attempt.Socket!);
        EndAttempt(attempt);
        ChangeState(SocketState.ConnectionTimedOut);
    }

    /// <summary>
    /// Clears the slot only while it still holds this attempt. If A was cancelled by DisConnect and
    /// B has started since, a late call for A leaves B in place.
    /// </summary>
    private void EndAttempt(ConnectAttempt attempt) => Interlocked.CompareExchange(ref _attempt, null, attempt);

    /// <summary>
    /// Can meet a socket that the timer or DisConnect has already closed, so a second close has to
    /// be harmless. The field is cleared only if it still holds this socket, which spares a newer
    /// one.
    /// </summary>
    private void Forget(Socket socket)
    {
        try
        {
            Close(socket);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }

        ForgetSocket(socket);
    }

    private void Pack()
    {
        if (_sendQueue.IsEmpty)
        {
            return;
        }

        try
        {
            _iPackage.Pack(_sendQueue, _sendArray);
        }
        catch (Exception ex)
        {
            // Drops half-framed bytes, which would otherwise go out ahead of the next frames.
            _sendArray.Clear();
            throw new InvalidOperationException("pack error: " + ex, ex);
        }

        _sendBuffer.WriteAllBytes(_sendArray.Read(_sendArray.Length));
    }

    /// <summary>
    /// _receiveArray keeps its bytes between calls, so the hook can leave an unfinished body there
    /// until a later receive brings the rest.
    /// </summary>
    private void UnPack()
    {
        if (_receiveBuffer.Reader.GetHowManyCountCanReadInThisBlock() > 0)
        {
            _receiveArray.Write(_receiveBuffer.ReadAllBytes());
        }

        if (_receiveArray.Length > 0)
        {
            _iPackage.Unpack(_receiveArray, _receiveQueue);
        }
    }

    /// <summary>One connect under way: its own timer, and its socket once made.</summary>
    private sealed class ConnectAttempt(TimeOutObject timer)
    {
        public TimeOutObject Timer { get; } = timer;

        public Socket? Socket { get; set; }
    }
}
