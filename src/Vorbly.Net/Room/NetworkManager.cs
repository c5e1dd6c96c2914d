/*
 * Runs the room client over one TCP manager that static and instance members share, along with the
 * user id and room name. OnCreate hooks the manager's events and then connects; OnReceive passes
 * text lines to HandleLine and protocol objects to OnObject. HandleLine answers the handshake
 * (identify, join, create when the room is missing) and stores game data before raising the
 * matching event. RoomJoined gates the in-room commands and the move messages, and a disconnect
 * resets it. Shutdown, reached on quit and on destruction, destroys the manager.
 */
using System.Globalization;
using Varnel;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Sandbox;

/// <summary>
/// The client of the room and chat test server. At start it makes a user id, connects, identifies itself,
/// joins (or creates) its room, and from then on turns the server's lines into events and room records and
/// sends its commands. Everything runs on the main thread.
/// </summary>
public sealed class NetworkManager : Behaviour
{
    public const string ObjectName = "NetworkManager";
    public const string PingOverlayName = "HUDMS";

    /// <summary>
    /// GetToken uses one GUID byte per letter, so this cannot exceed 16.
    /// </summary>
    private const int tokenLen = 8;
    private const string alpabet = "abcdefghijklmnopqrstuvwxyz";

    private static NetworkManager? _inst;
    private static ZkTcpManager? _tcpManager;
    private static string userID = string.Empty;
    private static string roomName = "stress-room";

    private SceneObject? _goNetworkDisconnect;

    /// <summary>
    /// Raised with null when a received object is neither a tracking nor an example object, so
    /// handlers must check.
    /// </summary>
    public event Action<YB_Example?>? ReceiveEvent;

    public event Action<string>? UserJoinEvent;

    public event Action<string>? UserExitEvent;

    public event Action? DisConnectEvent;

    public event Action? GameClientStateChangeEvent;

    public event Action<string>? GameRoomUpdateEvent;

    public event Action<int>? GameStartCountDownEvent;

    public event Action<int>? GameFinishCountDownEvent;

    public event Action? GameRoomFinishDestroyedEvent;

    /// <summary>The room server to connect to (a setting; the port is 38317).</summary>
    public static RoomServerSettings Server { get; set; } = RoomServerSettings.Default;

    /// <summary>The component on the object "NetworkManager", made (kept across scene loads) when there is none.</summary>
    public static NetworkManager Instance
    {
        get
        {
            // Looks in three places in order: the cached component while it is alive, then the
            // named object in the active scene, then a new object. A destroyed component therefore
            // never comes back from the cache.
            if (EngineObject.IsAlive(_inst))
            {
                return _inst;
            }

            _inst = Scene.Active?.Find(ObjectName)?.GetComponent<NetworkManager>();
            if (!EngineObject.IsAlive(_inst))
            {
                var holder = new SceneObject(ObjectName) { SurvivesSceneLoad = true };
                _inst = holder.AddComponent<NetworkManager>();
            }

            return _inst;
        }
    }

    public static string UserID
    {
        get => userID;
        // Null is stored as empty, and an empty id makes the next OnCreate generate one.
        set => userID = value ?? string.Empty;
    }

    public static string RoomName
    {
        get => roomName;
        // Read when a command is built and when a line is classified, so a change affects the next
        // of either but does not itself send a join.
        set => roomName = value ?? string.Empty;
    }

    /// <summary>
    /// Set on a disconnect when the manager supports reconnecting; cleared once the server accepts
    /// the identity or reconnecting fails. ServerLine.Classify receives it with every line.
    /// </summary>
    public bool AutoReconnectWork { get; set; }

    /// <summary>
    /// True from the accepted identity until the connection is lost; while false, in-room commands
    /// and move messages are dropped silently.
    /// </summary>
    public bool RoomJoined { get; set; }

    /// <summary>Called with every accepted tracking object.</summary>
    public Action<YB_Tracking>? ReceiveTrack { get; set; }

    /// <summary>Handlers of received example objects, by tracking id.</summary>
    public Dictionary<string, Action<YB_Example>> ReceiveExampleEvent { get; } = new(StringComparer.Ordinal);

    /// <summary>Handlers of received tracking objects, by tracking id.</summary>
    public Dictionary<string, Action<YB_Tracking>> ReceiveTrackerEvent { get; } = new(StringComparer.Ordinal);

    /// <summary>The offline indicator, shown while not connected.</summary>
    public SceneObject? SetNetworkDisconnectObject
    {
        // Assigning does not apply the current status; the object first changes at the next
        // SetNetworkStatus call.
        set => _goNetworkDisconnect = value;
    }

    /// <summary>Makes the client's TCP manager; tests hand in one on their own runtime.</summary>
    internal static Func<SceneObject, ZkTcpManager> TcpManagerFactory { get; set; } = owner => new ZkTcpManager(owner);

    internal static ZkTcpManager? TcpManager => _tcpManager;

    /// <summary>A new user id: eight lower-case letters from a GUID's first bytes.</summary>
    public static string GetToken()
    {
        byte[] bytes = Guid.NewGuid().ToByteArray();
        var token = new char[tokenLen];
        for (int i = 0; i < tokenLen; i++)
        {
            // The remainder maps a byte onto the 26 letters: 200 % 26 is 18, which gives 's'.
            token[i] = alpabet[bytes[i] % alpabet.Length];
        }

        return new string(token);
    }

    /// <summary>The user who owns a tracked object: the part of its id before the first "|", or the whole id.</summary>
    public static string TrackingOwner(string trackingIdentifier)
    {
        ArgumentNullException.ThrowIfNull(trackingIdentifier);
        int bar = trackingIdentifier.IndexOf('|', StringComparison.Ordinal);
        // "abc|7" has its bar at 3 and gives "abc"; "abc" has none and is returned whole.
        return bar < 0 ? trackingIdentifier : trackingIdentifier[..bar];
    }

    /// <summary>
    /// The object is an offline sign, so the flag is inverted: true hides it. Without an object
    /// nothing happens.
    /// </summary>
    public void SetNetworkStatus(bool isON) => _goNetworkDisconnect?.SetActive(!isON);

    public void Identify() => SendCommand("identify|" + UserID);

    public void Join() => SendCommand("join|" + RoomName);

    public void ChatRoomInfo() => SendCommand("chatroom");

    public void Create() => SendCommand("create|" + RoomName);

    public void Online() => SendCommand("online");

    public void RefreshState() => SendCommand("refreshstate");

    public void GameReady() => SendInRoom("gameready");

    public void ScoreUpdate(int score) => SendInRoom("updatescore|" + score.ToString(CultureInfo.InvariantCulture));

    public void DistanceUpdate(int distance) => SendInRoom("updatedistance|" + distance.ToString(CultureInfo.InvariantCulture));

    public void MousePoint(string objectId, System.Numerics.Vector2 position)
    {
        if (RoomJoined)
        {
            _tcpManager?.MsgPoint(UserID, objectId, position);
        }
    }

    public void SendGameObject(System.Numerics.Vector3 position)
    {
        if (RoomJoined)
        {
            _tcpManager?.MsgGameObject(UserID, position);
        }
    }

    public void SendGameObject(string objectId, System.Numerics.Vector3 position, System.Numerics.Vector3 rotation, System.Numerics.Vector3 scale)
    {
        if (RoomJoined)
        {
            _tcpManager?.MsgTrakerObject(UserID, objectId, position, rotation, scale);
        }
    }

    public void SendGameObjectDestroy(string objectId, System.Numerics.Vector3 position, System.Numerics.Vector3 rotation, System.Numerics.Vector3 scale) =>
        _tcpManager?.MsgTrakerObjectDestroy(UserID, objectId, position, rotation, scale);

    public void HealthCheck(long time) =>
        EngineLog.Info("HealthCheck : " + time.ToString(CultureInfo.InvariantCulture) + " time : " + DateTime.Now.ToString(CultureInfo.InvariantCulture));

    /// <summary>Forgets the process-wide client state (each test starts as a fresh process would).</summary>
    internal static void ResetForTests()
    {
        // Destroyed before the reference is dropped, since nothing else here could reach the
        // manager afterwards.
        _tcpManager?.Destroy();
        _tcpManager = null;
        _inst = null;
        userID = string.Empty;
        roomName = "stress-room";
        Server = RoomServerSettings.Default;
        TcpManagerFactory = owner => new ZkTcpManager(owner);
    }

    protected override void OnCreate()
    {
        // An id that was set earlier is kept, so a component created later in the same process
        // identifies as the same user.
        if (UserID.Length == 0)
        {
            UserID = GetToken();
        }

        // Paired with the removal in Shutdown; without that, the event would keep calling a
        // destroyed component.
        Application.LowMemory += OnMemoryWarning;
        SetNetworkStatus(false);
        // The field is static, so a manager left by an earlier component is ended before it is
        // replaced.
        _tcpManager?.Destroy();
        ZkTcpManager manager = TcpManagerFactory(SceneObject);
        _tcpManager = manager;
        AutoReconnectWork = false;
        RoomJoined = false;
        // All handlers are attached before Connect, so no early event is missed. The offline sign
        // set above stays until this one fires.
        manager.ConnectEvent += _ => SetNetworkStatus(true);
        manager.ReceiveEvent += OnReceive;
        manager.DisConnectEvent += OnDisConnect;
        manager.AutoReconnectFailed += OnAutoDisconnectFail;
        manager.SupportAutoReconnect = true;
        HookPingOverlay(manager);
        try
        {
            manager.Connect(Server.Host, Server.Port);
        }
        catch (Exception ex) when (ex is System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // An unknown host or a connect that cannot start: the client stays offline; nothing retries it.
            EngineLog.Error($"room server {Server.Host}:{Server.Port} not reached: {ex.Message}");
        }
    }

    protected override void OnPause(bool paused) => _tcpManager?.Pause(paused);

    protected override void OnQuit() => Shutdown();

    protected override void OnDestroyed() => Shutdown();

    private void OnMemoryWarning() => _tcpManager?.OnMemoryWarning();

    /// <summary>
    /// Can run twice, on quit and again on destruction. The second run changes nothing: removing an
    /// absent handler has no effect and the manager is already null.
    /// </summary>
    private void Shutdown()
    {
        Application.LowMemory -= OnMemoryWarning;
        _tcpManager?.Destroy();
        _tcpManager = null;
        // Another component may have become the cached one, so the cache is cleared only when it
        // holds this one.
        if (_inst == this)
        {
            _inst = null;
        }
    }

    private void HookPingOverlay(ZkTcpManager manager)
    {
        // Searches this object's own scene, or the active one when it has none. The search happens
        // once, in OnCreate, so an overlay that appears later is not hooked.
        IPingDisplay? overlay = (SceneObject.Scene ?? Scene.Active)?.Find(PingOverlayName)?.GetComponent<IPingDisplay>();
        if (overlay is null)
        {
            EngineLog.Warning($"no ping overlay on '{PingOverlayName}': the ping is not shown");
            return;
        }

        manager.PingEvent += overlay.UpdateMS;
    }

    /// <summary>
    /// Does nothing when there is no manager, that is before OnCreate and after Shutdown.
    /// </summary>
    private static void SendCommand(string command) => _tcpManager?.SendPacket(command);

    private void SendInRoom(string command)
    {
        if (RoomJoined)
        {
            SendCommand(command);
        }
    }

    private void OnDisConnect(bool autoReconnect)
    {
        // The flag comes from the manager's setting; the argument only chooses the log text. State
        // is updated before DisConnectEvent is raised, so its handlers already see RoomJoined as
        // false.
        AutoReconnectWork = _tcpManager?.SupportAutoReconnect ?? false;
        SetNetworkStatus(false);
        RoomJoined = false;
        DisConnectEvent?.Invoke();
        EngineLog.Info(autoReconnect ? "start autoreconnect" : "disconnect server");
    }

    /// <summary>
    /// Resets the same state as a disconnect but does not raise DisConnectEvent.
    /// </summary>
    private void OnAutoDisconnectFail()
    {
        AutoReconnectWork = false;
        SetNetworkStatus(false);
        RoomJoined = false;
        EngineLog.Info("auto reconnect failed");
    }

    private void OnReceive(MsgBase message)
    {
        // Messages of other types are ignored.
        switch (message)
        {
            case MsgBytes text:
                // An empty payload becomes an empty line without calling Read.
                OnLine(text.ByteArray.Length == 0 ? string.Empty : text.Read<string>(text.ByteArray.Length));
                break;
            case MsgYarroBind obj:
                OnObject(obj.Zero());
                break;
        }
    }

    private void OnLine(string line)
    {
        // Keeps one malformed line from breaking the receive path. GameClientData throws
        // FormatException before storing anything, so a refused line leaves its records as they
        // were. Other exceptions pass through.
        try
        {
            HandleLine(line);
        }
        catch (FormatException ex)
        {
            EngineLog.Warning($"server line refused ({ex.Message}): {line}");
        }
    }

    private void HandleLine(string line)
    {
        // The same text can classify differently depending on the room name and reconnect state.
        // Kinds without a case are ignored.
        switch (ServerLine.Classify(line, RoomName, AutoReconnectWork))
        {
            case ServerLineKind.IdentifyRequest:
            case ServerLineKind.AlreadyExistUser:
                Identify();
                break;
            case ServerLineKind.IdentityAccepted:
                // Both commands go out as soon as the identity is accepted, and RoomJoined is set
                // without waiting for the reply to the join. If the room turns out to be missing,
                // the RoomMissing case creates it.
                Join();
                ChatRoomInfo();
                AutoReconnectWork = false;
                RoomJoined = true;
                break;
            case ServerLineKind.RoomMissing:
                Create();
                break;
            case ServerLineKind.UserJoined:
                if (ServerLine.UserName(line) is string joined)
                {
                    UserJoinEvent?.Invoke(joined);
                    // The client's own join also comes back as a line; only then is the state
                    // refreshed, after the event handlers have run.
                    if (joined == UserID)
                    {
                        RefreshState();
                    }
                }

                break;
            case ServerLineKind.UserLeft:
                if (ServerLine.UserName(line) is string left)
                {
                    UserExitEvent?.Invoke(left);
                }

                break;
            case ServerLineKind.RoomList:
                // Users already present are announced through UserJoinEvent too, so a handler may
                // hear the same name more than once and should tolerate repeats.
                foreach (string entry in ServerLine.RoomListEntries(line))
                {
                    EngineLog.Info(entry);
                    if (ServerLine.EntryUser(entry) is string user)
                    {
                        UserJoinEvent?.Invoke(user);
                    }
                }

                break;
            case ServerLineKind.GameStateChanged:
                // Stored before the event, so handlers read the new values from GameClientData; a
                // malformed line throws here and the event is not raised.
                GameClientData.SetMyData(line);
                GameClientStateChangeEvent?.Invoke();
                break;
            case ServerLineKind.GameRoomUpdate:
                // A line with a user count of 0 changes no record, yet the event still follows
                // with the raw line.
                GameClientData.SetOtherData(line);
                GameRoomUpdateEvent?.Invoke(line);
                break;
            case ServerLineKind.StartCountdown:
                GameStartCountDownEvent?.Invoke(ServerLine.Countdown(line));
                break;
            case ServerLineKind.FinishCountdown:
                GameFinishCountDownEvent?.Invoke(ServerLine.Countdown(line));
                break;
            case ServerLineKind.RoomDestroyed:
                GameRoomFinishDestroyedEvent?.Invoke();
                break;
        }
    }

    private void OnObject(YB_Base? obj)
    {
        // Tracking objects are checked first, then go to the general callback and after it to the
        // handler for their id; they never reach ReceiveEvent.
        if (obj is YB_Tracking tracking)
        {
            if (!IsAcceptable(tracking))
            {
                return;
            }

            ReceiveTrack?.Invoke(tracking);
            if (ReceiveTrackerEvent.TryGetValue(tracking.trackingIdentifier, out Action<YB_Tracking>? tracker))
            {
                tracker(tracking);
            }

            return;
        }

        // Null for an undecoded object as well as for another kind; ReceiveEvent still gets it,
        // while the lookup by id needs a real object.
        var example = obj as YB_Example;
        ReceiveEvent?.Invoke(example);
        if (example is not null && ReceiveExampleEvent.TryGetValue(example.trackingIdentifier, out Action<YB_Example>? handler))
        {
            handler(example);
        }
    }

    // A tracked object's id begins with its owner's user id; only the owner may move it, and only to real numbers.
    private static bool IsAcceptable(YB_Tracking tracking)
    {
        // For example, "abc|7" is accepted from "abc" and refused from "xyz". The comparison is
        // case-sensitive.
        string id = tracking.trackingIdentifier;
        if (TrackingOwner(id) != tracking.userIdentifier)
        {
            EngineLog.Warning($"tracked object '{id}' refused: sent by '{tracking.userIdentifier}', who does not own it");
            return false;
        }

        // One NaN or infinite component in position, rotation or scale drops the whole object,
        // before any handler sees it.
        if (!tracking.HasFiniteValues)
        {
            EngineLog.Warning($"tracked object '{id}' refused: its transform is not finite");
            return false;
        }

        return true;
    }
}
