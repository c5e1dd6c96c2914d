using System.Collections.Concurrent;
using System.Globalization;
using System.Reactive.Concurrency;
using System.Text;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// The network client: owns the current connection, keeps it alive, reconnects it, turns received bodies into
/// messages delivered on the main thread, and sends text commands and protocol objects. Four loops run on the
/// frame ticks of its runtime: the main-thread queue, the worker queue, the network step (received bodies)
/// and the keep-alive check. One manager exists at a time (its message ids are process-wide).
/// </summary>
public sealed class ZkTcpManager
{
    public const string BytesId = "10000";
    public const string StringsId = "10001";
    public const string UnusedId = "10002";
    public const string YarroBindId = "10003";
    public const string KeepAliveText = "alive";

    private const int _autoReconnectTryCount = 10;
    private const int ConnectionTimeOut = 2000;
    private const int PoolSize = 5;

    private static readonly UTF8Encoding utf8 = new(false);

    private readonly NetworkRuntime _runtime;
    private readonly ZkBufferPool _sendingBufferPool = new(PoolSize);
    private readonly ZkBufferPool _receiveBufferPool = new(PoolSize);
    private readonly ConcurrentQueue<Action> _pendingMainThreadAction = new();
    private readonly ConcurrentQueue<Action> _pendingThreadPoolAction = new();
    private readonly List<IDisposable> _observableList = new();
    private readonly TimeSpan _keepAlivePeriod;
    private readonly WorkerStep _workerLoop;
    private readonly WorkerStep _networkLoop;
    private readonly WorkerStep _keepAliveLoop;
    private readonly int _autoReconnectTryDelay = 1000;

    private volatile ITcp? _tcp;
    private volatile ITcp? _connectedTcp;
    private Action<SocketState>? _stateHook;
    private volatile string _ip = string.Empty;
    private int _port = -1;
    private int _autoReconnectTryCurrent;
    private bool _supportAutoReconnect;
    private volatile SocketState _state = SocketState.DisConnected;
    private long _lastKeepAliveSample;
    private long? _reconnectDue;
    private volatile bool _destroyed;

    /// <summary>A manager driven by the engine's frames of <paramref name="obj"/>; main thread.</summary>
    public ZkTcpManager(SceneObject obj) : this(NetworkRuntime.For(obj)) { }

    public ZkTcpManager(NetworkRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _workerLoop = new WorkerStep("worker", () => Drain(_pendingThreadPoolAction));
        _networkLoop = new WorkerStep("network", NetworkWorker);
        _keepAliveLoop = new WorkerStep("keep-alive", KeepAlive);
        RegistMsg();
        Init();
        _keepAlivePeriod = TimeSpan.FromMilliseconds(_tcp!.TimeOut * 0.25);
        _lastKeepAliveSample = _runtime.Time.GetTimestamp();
        _observableList.Add(runtime.Frames.Subscribe(OnFrame, ex => EngineLog.Error("network loops ended: " + ex)));
    }

    /// <summary>A received message, on the main thread; use it only during the call.</summary>
    public event Action<MsgBase>? ReceiveEvent;

    /// <summary>The last finished ping time in ms, on the main thread.</summary>
    public event Action<long>? PingEvent;

    public event Action<ZkTcpManager>? ConnectEvent;

    /// <summary>Disconnected; the argument tells whether automatic reconnection was on.</summary>
    public event Action<bool>? DisConnectEvent;

    /// <summary>The reconnection tries after connect time-outs are used up.</summary>
    public event Action? AutoReconnectFailed;

    public bool SupportAutoReconnect
    {
        get => _supportAutoReconnect;
        set
        {
            if (DisConnectEvent is null)
            {
                EngineLog.Assertion("must set disconnectevent callback. when it called before autoreconnect start.");
            }

            if (AutoReconnectFailed is null)
            {
                EngineLog.Assertion("set first auto reconnect failed callback.");
            }

            _supportAutoReconnect = value;
        }
    }

    public SocketState GetState() => _state;

    public double GetSendSize() => _tcp?.GetSendingSize() ?? 0;

    public double GetReceiveSize() => _tcp?.GetReceiveSize() ?? 0;

    public void Connect(string ip, int port)
    {
        ArgumentNullException.ThrowIfNull(ip);
        _ip = ip;
        _port = port;
        _tcp?.Connect(ip, port);
    }

    public void DisConnect()
    {
        ITcp? tcp = _tcp;
        if (tcp is null)
        {
            return;
        }

        // Its DisConnected still reaches the manager; nothing after that does.
        tcp.DisConnect();
        Unhook(tcp);
        _tcp = null;
        _connectedTcp = null;
    }

    /// <summary>A fresh connection to the stored host and port.</summary>
    public void Reconnect()
    {
        Init();
        _tcp!.Connect(_ip, _port);
    }

    /// <summary>Ends everything: no loop, reconnection or event after this.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _observableList.ForEach(loop => loop.Dispose());
        _observableList.Clear();
        _reconnectDue = null;
        Unhook(_tcp);
        UnRegistMsg();
        DisConnect();
        _pendingMainThreadAction.Clear();
        _pendingThreadPoolAction.Clear();
    }

    /// <summary>
    /// Sends a text body through a pooled buffer; any thread. Nothing is sent without a connection; a text too
    /// long for one frame is refused with <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public void SendPacket(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        ITcp? tcp = _tcp;
        if (tcp is null)
        {
            return;
        }

        using ZkBufferPool.LockObj<ByteArray> handle = _sendingBufferPool.GetByteArray();
        tcp.Send(TextBody(handle.GetBuf(), msg));
    }

    /// <summary>Sends a text body built without a pool.</summary>
    public void Send(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _tcp?.Send(TextBody(new ByteArray(), message));
    }

    /// <summary>Tells the server the connection's time-out ("timeout|2000").</summary>
    public void SinkNetworkTimeOut()
    {
        ITcp? tcp = _tcp;
        if (tcp is not null)
        {
            Send("timeout|" + tcp.TimeOut.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void MsgPoint(string identify, string objectIdentify, System.Numerics.Vector2 pos) =>
        QueueObject<YB_Example>(o =>
        {
            o.userIdentifier = identify;
            o.trackingIdentifier = objectIdentify;
            o.mousePointer = new Sandbox.Vector2(pos.X, pos.Y);
        });

    public void MsgGameObject(string identify, System.Numerics.Vector3 pos) =>
        QueueObject<YB_Example>(o =>
        {
            o.userIdentifier = identify;
            o.mousePointer = new Sandbox.Vector2(-10000, -10000);
            o.dPropertyVector3[identify] = new Sandbox.Vector3(pos);
        });

    public void MsgTrakerObject(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot, System.Numerics.Vector3 scale) =>
        QueueTracking(identify, objectIdentify, pos, rot, scale, false);

    public void MsgTrakerObjectDestroy(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot, System.Numerics.Vector3 scale) =>
        QueueTracking(identify, objectIdentify, pos, rot, scale, true);

    /// <summary>A test object with one value of every kind and no user, which receivers drop.</summary>
    public void Msg_YarroBind() =>
        QueueObject<YB_Example>(o =>
        {
            o.totalScore = 100;
            o.totalDistance = 1000;
            o.dPropertyBoolean["test"] = true;
            o.dPropertyInt["test"] = 1;
            o.dPropertyFloat["test"] = 1;
            o.dPropertyVector2["test"] = new Sandbox.Vector2(1, 2);
            o.dPropertyVector3["test"] = new Sandbox.Vector3(1, 2, 3);
            o.dPropertyListInt["test"] = [1, 2, 3, 4];
            o.dPropertyListFloat["test"] = [1, 2, 3, 4];
            o.dPropertyListVector2["test"] = [new Sandbox.Vector2(1, 2)];
            o.dPropertyListVector3["test"] = [new Sandbox.Vector3(1, 2, 4)];
        });

    /// <summary>A test text body "chat|10" written through a typed message.</summary>
    public void Msg_Bytes() =>
        RunOnThreadPool(() =>
        {
            ITcp? tcp = _tcp;
            if (tcp is null || !tcp.IsConnected)
            {
                return;
            }

            using ZkBufferPool.LockObj<MsgBytes> handle = _receiveBufferPool.GetMsgBytes();
            MsgBytes msg = handle.GetBuf();
            msg.Write((byte)SERIALIZER.ROW);
            msg.Write("chat|");
            msg.Write(10.ToString(CultureInfo.InvariantCulture));
            tcp.Send(msg.ByteArray.Read(msg.ByteArray.Length));
        });

    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pendingMainThreadAction.Enqueue(action);
    }

    public void RunOnThreadPool(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pendingThreadPoolAction.Enqueue(action);
    }

    /// <summary>The application's pause notice; the connection is kept as it is.</summary>
    public void Pause(bool paused) { }

    public void OnMemoryWarning()
    {
        _sendingBufferPool.OnMemoryWarning();
        _receiveBufferPool.OnMemoryWarning();
    }

    public void RegistMsg()
    {
        MsgRegister.Regist(BytesId, OnMsg_Bytes);
        MsgRegister.Regist(StringsId, OnMsg_Strings);
        MsgRegister.Regist(YarroBindId, OnMsg_YarroBind);
    }

    public static void UnRegistMsg()
    {
        foreach (string id in new[] { BytesId, StringsId, UnusedId, YarroBindId })
        {
            MsgRegister.Unregist(id);
        }
    }

    /// <summary>Makes a fresh connection the current one; the one it replaces is unhooked and closed.</summary>
    public void Init()
    {
        ITcp? old = _tcp;
        if (old is not null)
        {
            Unhook(old);
            old.DisConnect();
        }

        ITcp tcp = _runtime.ConnectionFactory(new ZkPacker());
        _stateHook = state => OnStateThreadSafe(tcp, state);
        tcp.StateChangeEvent += _stateHook;
        tcp.ReceiveEvent += OnReceive;
        tcp.TimeOut = ConnectionTimeOut;
        _connectedTcp = null;
        _tcp = tcp;
    }

    private static byte[] TextBody(ByteArray buffer, string text)
    {
        buffer.Write([(byte)SERIALIZER.ROW]);
        buffer.Write(utf8.GetBytes(text));
        return buffer.Read(buffer.Length);
    }

    private static double KeepAliveThreshold(ITcp tcp) => tcp.TimeOut * 0.8;

    private static double ReadTimeOut(ITcp tcp) => tcp.TimeOut * 0.25 + tcp.TimeOut + 800;

    private void Unhook(ITcp? tcp)
    {
        if (tcp is null)
        {
            return;
        }

        if (_stateHook is not null)
        {
            tcp.StateChangeEvent -= _stateHook;
        }

        tcp.ReceiveEvent -= OnReceive;
    }

    // One frame tick, on the main thread.
    private void OnFrame(long frame)
    {
        if (_destroyed)
        {
            return;
        }

        Drain(_pendingMainThreadAction);
        RunDueReconnection();
        if (!_pendingThreadPoolAction.IsEmpty)
        {
            _workerLoop.Schedule(_runtime.Worker);
        }

        _networkLoop.Schedule(_runtime.Worker);
        if (_tcp is not null && _runtime.Time.GetElapsedTime(_lastKeepAliveSample) >= _keepAlivePeriod)
        {
            _lastKeepAliveSample = _runtime.Time.GetTimestamp();
            _keepAliveLoop.Schedule(_runtime.Worker);
        }
    }

    // A failing action ends this drain; what is still queued runs at the next one.
    private static void Drain(ConcurrentQueue<Action> queue)
    {
        while (queue.TryDequeue(out Action? action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                EngineLog.Error(ex.ToString());
                return;
            }
        }
    }

    private void RunDueReconnection()
    {
        if (_reconnectDue is not long due || _runtime.Time.GetTimestamp() < due)
        {
            return;
        }

        _reconnectDue = null;
        try
        {
            Reconnect();
        }
        catch (Exception ex)
        {
            EngineLog.Error("reconnect failed: " + ex.Message);
        }
    }

    private void ScheduleReconnect()
    {
        long delayTicks = (long)(_autoReconnectTryDelay / 1000.0 * _runtime.Time.TimestampFrequency);
        _reconnectDue = _runtime.Time.GetTimestamp() + delayTicks;
    }

    private void NetworkWorker()
    {
        ITcp? tcp = _tcp;
        if (tcp is not null && tcp.IsConnected)
        {
            tcp.Run();
        }
    }

    private void KeepAlive()
    {
        ITcp? tcp = _tcp;
        if (tcp is null)
        {
            return;
        }

        Ping(tcp);
        if (tcp == _connectedTcp && tcp.MillisecondsSinceLastReceivingTime > ReadTimeOut(tcp))
        {
            RunOnMainThread(() => OnState(tcp, SocketState.TimedOut));
        }
    }

    private void Ping(ITcp tcp)
    {
        if (!tcp.IsConnected)
        {
            return;
        }

        long answer = tcp.Ping(_ip);
        double threshold = KeepAliveThreshold(tcp);
        if (tcp.MillisecondsSinceLastSendingTime > threshold || tcp.MillisecondsSinceLastReceivingTime > threshold)
        {
            SendPacket(KeepAliveText);
        }

        if (PingEvent is not null)
        {
            RunOnMainThread(() => PingEvent?.Invoke(answer));
        }
    }

    private void OnStateThreadSafe(ITcp source, SocketState state) => RunOnMainThread(() => OnState(source, state));

    private void OnState(ITcp source, SocketState state)
    {
        // A time-out drops only the connection that timed out, never its replacement.
        if (state == SocketState.TimedOut && source != _tcp)
        {
            return;
        }

        _state = state;
        switch (state)
        {
            case SocketState.Connected:
                _connectedTcp = source;
                SinkNetworkTimeOut();
                ConnectEvent?.Invoke(this);
                if (_supportAutoReconnect)
                {
                    _autoReconnectTryCurrent = 0;
                }

                break;
            case SocketState.DisConnected:
                bool auto = _supportAutoReconnect;
                RunOnMainThread(() => DisConnectEvent?.Invoke(auto));
                if (auto)
                {
                    ScheduleReconnect();
                }

                break;
            case SocketState.ConnectionTimedOut:
                if (!_supportAutoReconnect)
                {
                    DisConnectEvent?.Invoke(false);
                }
                else if (_autoReconnectTryCurrent == _autoReconnectTryCount)
                {
                    RunOnMainThread(() => AutoReconnectFailed?.Invoke());
                }
                else
                {
                    _autoReconnectTryCurrent++;
                    ScheduleReconnect();
                }

                break;
            case SocketState.TimedOut:
                DisConnect();
                break;
        }
    }

    private void OnReceive(byte[] body)
    {
        try
        {
            var id = (SERIALIZER)body[0];
            using ZkBufferPool.LockObj<ByteArray> handle = _receiveBufferPool.GetByteArray();
            ByteArray payload = handle.GetBuf();
            payload.Write(body.AsSpan(1));
            switch (id)
            {
                case SERIALIZER.ROW: MsgRegister.Dispatch(StringsId, payload); break;
                case SERIALIZER.YARROB: MsgRegister.Dispatch(YarroBindId, payload); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error("received body dropped: " + ex.Message);
        }
    }

    private void OnMsg_Bytes(IByteArray payload)
    {
        if (payload.Length <= 4)
        {
            OnMsg_Strings(payload);
        }
    }

    private void OnMsg_Strings(IByteArray payload)
    {
        ZkBufferPool.LockObj<MsgBytes> handle = _receiveBufferPool.GetMsgBytes();
        try
        {
            MsgBytes msg = handle.GetBuf();
            msg.Change(payload);
            if (ReceiveEvent is not null && msg.ByteArray.Length > 0)
            {
                Deliver(handle, msg);
            }
        }
        finally
        {
            handle.UnLock();
        }
    }

    private void OnMsg_YarroBind(IByteArray payload)
    {
        ZkBufferPool.LockObj<MsgYarroBind> handle = _receiveBufferPool.GetMsgYarroBind();
        try
        {
            MsgYarroBind msg = handle.GetBuf();
            msg.Change(payload);
            msg.Read();
            YB_Base? obj = msg.Zero();
            if (obj is not null && ReceiveEvent is not null && !string.IsNullOrEmpty(obj.userIdentifier))
            {
                Deliver(handle, msg);
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error("received object dropped: " + ex.Message);
        }
        finally
        {
            handle.UnLock();
        }
    }

    // The handle stays lent until the main thread has delivered the message, even if a subscriber throws.
    private void Deliver<T>(ZkBufferPool.LockObj<T> handle, MsgBase msg) where T : MsgBase
    {
        handle.DelayedThreadLock();
        RunOnMainThread(() =>
        {
            try
            {
                ReceiveEvent?.Invoke(msg);
            }
            finally
            {
                handle.DelayedThreadUnLock();
            }
        });
    }

    private void QueueTracking(string identify, string objectIdentify, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot,
        System.Numerics.Vector3 scale, bool destroy) =>
        QueueObject<YB_Tracking>(o =>
        {
            o.userIdentifier = identify;
            o.isDestroy = destroy;
            o.trackingIdentifier = objectIdentify;
            o.position = new Sandbox.Vector3(pos);
            o.rotation = new Sandbox.Vector3(rot);
            o.scale = new Sandbox.Vector3(scale);
        });

    private void QueueObject<T>(Action<T> fill) where T : YB_Base, new() =>
        RunOnThreadPool(() =>
        {
            try
            {
                ITcp? tcp = _tcp;
                if (tcp is null || !tcp.IsConnected)
                {
                    return;
                }

                using ZkBufferPool.LockObj<MsgYarroBind> handle = _sendingBufferPool.GetMsgYarroBind();
                MsgYarroBind msg = handle.GetBuf();
                fill(msg.Zero<T>());
                msg.Write();
                tcp.Send(msg.ByteArray.Read(msg.ByteArray.Length));
            }
            catch (Exception ex)
            {
                EngineLog.Error("object not sent: " + ex.Message);
            }
        });

    /// <summary>One loop's step on the worker scheduler, never overlapping itself, so received bodies keep their order.</summary>
    private sealed class WorkerStep
    {
        private readonly string _name;
        private readonly Action _step;
        private readonly Action _run;
        private int _running;

        public WorkerStep(string name, Action step)
        {
            _name = name;
            _step = step;
            _run = Run;
        }

        public void Schedule(IScheduler worker)
        {
            if (Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return;
            }

            worker.Schedule(_run);
        }

        private void Run()
        {
            try
            {
                _step();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{_name} step failed: {ex}");
            }
            finally
            {
                Volatile.Write(ref _running, 0);
            }
        }
    }
}
