using System.Collections.Concurrent;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// The network client: owns the current connection, keeps it alive, reconnects it, turns received bodies into
/// messages delivered on the main thread, and sends text commands and protocol objects. Four loops run on the
/// frame ticks of its runtime: the main-thread queue, the worker queue, the network step (received bodies)
/// and the keep-alive check. One manager exists at a time (its message ids are process-wide).
/// </summary>
public sealed partial class ZkTcpManager
{
    public const string BytesId = "10000";
    public const string StringsId = "10001";
    public const string UnusedId = "10002";
    public const string YarroBindId = "10003";
    public const string KeepAliveText = "alive";

    private const int _autoReconnectTryCount = 10;
    private const int ConnectionTimeOut = 2000;
    private const int PoolSize = 5;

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
        _workerLoop = new WorkerStep("worker", RunOnThreadPoolRoutine);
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

    /// <summary>The application's pause notice; the connection is kept as it is.</summary>
    public void Pause(bool paused) { }

    public void OnMemoryWarning()
    {
        _sendingBufferPool.OnMemoryWarning();
        _receiveBufferPool.OnMemoryWarning();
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
}
