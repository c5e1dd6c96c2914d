/*
 * Runs the room client, a process-wide singleton, through whole sessions against a loopback server
 * and checks what it sent, which events it raised and what it stored. The constructor clears the
 * static state and installs a manager factory on a fake clock; Start then opens the server, points
 * the static settings at it, and only afterwards touches NetworkManager.Instance and records its
 * events in one ordered list. Until drives the host's frames while it polls, so the client
 * progresses during the waits. Time-outs depend on the fake clock and need an explicit Advance.
 * Dispose clears the static state again for the next test.
 */
using System.Reactive.Concurrency;
using System.Text;
using Sandbox;
using Varnel;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Reactive;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Room;

/// <summary>The room client in a headless game against the scripted loopback room server.</summary>
[Collection(ProcessWide.Name)]
public sealed class NetworkManagerTests : IDisposable
{
    private readonly FakeClock _clock = new();
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();
    private LoopbackServer? _server;
    private NetworkManager? _client;
    private SceneObject? _indicator;

    public NetworkManagerTests()
    {
        // The client and the room store are static and outlive a test, so they are cleared here as
        // well as in Dispose.
        NetworkManager.ResetForTests();
        GameClientData.ClearAllData();
        // ImmediateScheduler runs the manager's scheduled work inline on the calling thread, and
        // time comes from the fake clock. No test here calls Finish on the probe, so a ping
        // measurement stays pending until it is cancelled.
        NetworkManager.TcpManagerFactory = owner => new ZkTcpManager(new NetworkRuntime(
            FrameStream.EveryFrameOf(owner.Transform), ImmediateScheduler.Instance, _clock,
            package => new TcpConnection(package, _clock, new FixedPingProbe(1))));
    }

    public void Dispose()
    {
        // The log capture goes last, so it still listens while the host, the client and the server
        // shut down.
        _host.Dispose();
        NetworkManager.ResetForTests();
        GameClientData.ClearAllData();
        _server?.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The order matters: the port is known only once the server listens, and the settings must
    /// hold it before Instance is first read. The handlers are attached before the test runs its
    /// first frame, and they share one list so that a test can check the order across different
    /// events.
    /// </summary>
    private NetworkManager Start(Func<ServerPeer, CancellationToken, Task> session)
    {
        _server = new LoopbackServer(session);
        NetworkManager.Server = new RoomServerSettings(_server.Host, _server.Port);
        _indicator = new SceneObject("offline");
        _client = NetworkManager.Instance;
        _client.SetNetworkDisconnectObject = _indicator;
        _client.UserJoinEvent += name => _events.Add("join " + name);
        _client.UserExitEvent += name => _events.Add("exit " + name);
        _client.DisConnectEvent += () => _events.Add("disconnect");
        _client.GameClientStateChangeEvent += () => _events.Add("state");
        _client.GameRoomUpdateEvent += _ => _events.Add("room");
        _client.GameStartCountDownEvent += n => _events.Add("start " + n);
        _client.GameFinishCountDownEvent += n => _events.Add("finish " + n);
        _client.GameRoomFinishDestroyedEvent += () => _events.Add("destroyed");
        return _client;
    }

    /// <summary>
    /// Runs one host frame between polls and fails after the real-time limit in Eventually,
    /// whatever the fake clock says.
    /// </summary>
    private void Until(Func<bool> condition, string what) => Eventually.True(condition, what, _host.RunFrame);

    /// <summary>
    /// RoomScript answers the join with a missing-room error, which makes the client create the
    /// room itself. Two of the script's later lines are malformed and must cost nothing but a
    /// warning each.
    /// </summary>
    [Fact]
    public void The_client_identifies_joins_creates_its_room_and_follows_the_game()
    {
        NetworkManager client = Start(RoomScript.Run);
        string me = NetworkManager.UserID;

        // The destruction is the last line the script sends, so once it is seen the earlier lines
        // have been handled too.
        Until(() => _events.Contains("destroyed"), "the room's destruction");

        Assert.Matches("^[a-z]{8}$", me);
        Assert.Equal(["timeout|2000", "identify|" + me, "join|stress-room", "chatroom", "create|stress-room", "refreshstate"],
            _server!.Peer(0).Texts);
        Assert.True(client.RoomJoined);
        // The user's own name joins twice: once from the joined line and once from the room list,
        // whose "2:none" entry raises nothing and whose "Carol" arrives in lower case. "room" and
        // "start" appear once each because the second line of either kind is malformed.
        Assert.Equal(["join " + me, "join " + me, "join carol", "join dave", "state", "room", "start 3", "finish 10", "exit dave", "destroyed"], _events);
        // PLAY, 120 and rank 1 agree with the user's own record in the room update,
        // "PLAY|120|p|q|1|0".
        Assert.Equal((GameRoomState.PLAY, GameClientState.PLAY, 120, 1), (GameClientData._roomState, GameClientData._myData._clientState, GameClientData._myData._score, GameClientData._myData._rank));
        // The list holds the client's own entry beside carol's. Dave joined but has no record in
        // the room update.
        Assert.Equal([me, "carol"], GameClientData._otherData.Select(r => r._userName));
        // One warning is for the room update ending in "broken", the other for "scountdown|soon".
        Assert.Equal(2, _log.Texts(LogType.Warning).Count(t => t.StartsWith("server line refused", StringComparison.Ordinal)));
        Assert.False(_indicator!.ActiveSelf); // connected: the offline indicator is hidden
    }

    [Fact]
    public void On_the_engine_s_frames_and_the_thread_pool_the_client_joins_its_room()
    {
        // Replaces the constructor's factory, so no fake clock or inline scheduler is involved. It
        // has to happen before Start reads Instance.
        NetworkManager.TcpManagerFactory = owner => new ZkTcpManager(owner);
        NetworkManager client = Start(RoomScript.Run);

        Until(() => _events.Contains("destroyed"), "the room's destruction");

        Assert.True(client.RoomJoined);
        Assert.Equal(["start 3", "finish 10", "exit dave", "destroyed"], _events.TakeLast(4));
    }

    [Fact]
    public void A_low_memory_notice_in_the_room_loses_nothing_of_what_follows()
    {
        NetworkManager client = Start(RoomScript.Run);
        Until(() => client.RoomJoined, "the join");

        // The notice arrives after the join, and the script's last events must still come through
        // in order. Warnings are left unchecked below, because the script's malformed lines log
        // some.
        Application.NotifyLowMemory();
        Until(() => _events.Contains("destroyed"), "the room's destruction");

        Assert.Equal(["start 3", "finish 10", "exit dave", "destroyed"], _events.TakeLast(4));
        Assert.Empty(_log.Texts(LogType.Exception));
        Assert.Empty(_log.Texts(LogType.Error));
    }

    /// <summary>
    /// The silent session never grants a room, so the test sets RoomJoined by hand to separate
    /// commands given before the join from those given after it.
    /// </summary>
    [Fact]
    public void Commands_that_need_the_room_wait_for_it()
    {
        NetworkManager client = Start(ServerModes.Silent);
        Until(() => _server!.Accepted == 1 && _server.Peer(0).Texts.Count == 1, "the connect");

        // Both calls are dropped rather than queued: the server's list below holds no line for the
        // first and no "updatescore|5", even after the room is joined.
        client.GameReady();
        client.ScoreUpdate(5);
        client.RoomJoined = true;
        client.ScoreUpdate(7);
        client.DistanceUpdate(42);
        client.Online();

        // TCP keeps the order, so once "online" has arrived the commands before it have too. No
        // frame is run during this wait.
        Eventually.True(() => _server!.Peer(0).Texts.Contains("online"), "the last command");
        Assert.Equal(["timeout|2000", "updatescore|7", "updatedistance|42", "online"], _server!.Peer(0).Texts);
    }

    /// <summary>
    /// The first connection is identified and then cut once the client sends "chatroom". A later
    /// one is told that the user already exists, without an identify request, and must answer that
    /// line by identifying again.
    /// </summary>
    private static async Task IdentifyThenDrop(ServerPeer peer, CancellationToken cancel)
    {
        await peer.ExpectAsync(t => t.StartsWith("timeout|", StringComparison.Ordinal), cancel);
        if (peer.Index == 0)
        {
            await peer.SendTextAsync(ServerLine.IdentifyRequestText, cancel);
            // "identify|" is nine characters long, so [9..] leaves the name: "identify|abcdefgh"
            // gives "abcdefgh".
            string user = (await peer.ExpectAsync(t => t.StartsWith("identify|", StringComparison.Ordinal), cancel))!;
            await peer.SendTextAsync(ServerLine.IdentityAcceptedText + user[9..], cancel);
            await peer.ExpectAsync(t => t == "chatroom", cancel);
            peer.Drop();
            return;
        }

        await peer.SendTextAsync("[ERROR] already exist user", cancel);
        string again = (await peer.ExpectAsync(t => t.StartsWith("identify|", StringComparison.Ordinal), cancel))!;
        await peer.SendTextAsync(ServerLine.IdentityAcceptedText + again[9..], cancel);
        await ServerModes.Silent(peer, cancel);
    }

    [Fact]
    public void After_a_drop_the_client_reconnects_and_identifies_again_as_the_same_user()
    {
        NetworkManager client = Start(IdentifyThenDrop);
        string me = NetworkManager.UserID;
        Until(() => client.RoomJoined, "the first join");
        Eventually.Completes(_server!.Peer(0).Dropped, "the server's hang-up");

        // Frames do not move the fake clock, so the time that the disconnect and then the
        // reconnect need is supplied by the two advances. Between them the client must report that
        // it is reconnecting and no longer in the room.
        _clock.Advance(3400);
        Until(() => _events.Contains("disconnect"), "the read time-out");
        Assert.True(client.AutoReconnectWork);
        Assert.False(client.RoomJoined);

        _clock.Advance(1100);
        Until(() => client.RoomJoined, "the second join");

        Assert.False(client.AutoReconnectWork);
        Assert.Contains("identify|" + me, _server!.Peer(1).Texts);
        Assert.Equal(me, NetworkManager.UserID);
    }

    /// <summary>
    /// The body is two leading bytes and then the serialized object as Base64 text. The second byte
    /// separates the kinds: 1 here, 0 in ExampleFrame.
    /// </summary>
    private static byte[] TrackingFrame(string user, string id, float x) =>
        Wire.Frame([2, 1, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(
            new YB_Tracking { userIdentifier = user, trackingIdentifier = id, position = new Sandbox.Vector3(x, 0, 0), scale = new Sandbox.Vector3(1, 1, 1) }.Serialize()))]);

    private static byte[] ExampleFrame(string user, string id, int score) =>
        Wire.Frame([2, 0, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(
            new YB_Example { userIdentifier = user, trackingIdentifier = id, totalScore = score }.Serialize()))]);

    [Fact]
    public void Tracked_objects_are_taken_only_from_their_owner_and_with_finite_values()
    {
        // The second frame has mallory sending an object whose identifier starts with bob, and the
        // third carries NaN; both are refused. The last shows that an identifier equal to the bare
        // user name is accepted.
        byte[] frames = [
            .. TrackingFrame("bob", "bob|ball", 1),
            .. TrackingFrame("mallory", "bob|ball", 2),
            .. TrackingFrame("bob", "bob|ball", float.NaN),
            .. ExampleFrame("carol", "carol|pointer", 7),
            .. TrackingFrame("bob", "bob", 4)];
        NetworkManager client = Start(ServerModes.Crafted(frames));
        var all = new List<float>();
        var forBall = new List<float>();
        var examples = new List<int>();
        client.ReceiveTrack = t => all.Add(t.position.x);
        client.ReceiveTrackerEvent["bob|ball"] = t => forBall.Add(t.position.x);
        client.ReceiveEvent += e => examples.Add(e!.totalScore);
        // The negated score tells this handler from the general one: a single frame with score 7
        // must give 7 and then -7.
        client.ReceiveExampleEvent["carol|pointer"] = e => examples.Add(-e.totalScore);

        // The second accepted object is the last frame sent, so the refused ones before it have
        // been dealt with by then.
        Until(() => all.Count >= 2, "the accepted objects");

        Assert.Equal([1f, 4f], all);
        Assert.Equal([1f], forBall);
        Assert.Equal([7, -7], examples);
        Assert.Equal(2, _log.Texts(LogType.Warning).Count(t => t.StartsWith("tracked object", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Start is not used, so there is no server to dispose. The ".invalid" top-level domain is
    /// reserved and does not resolve, which makes the failure independent of the network.
    /// </summary>
    [Fact]
    public void An_unknown_server_host_leaves_the_client_offline_with_an_error()
    {
        NetworkManager.Server = new RoomServerSettings("no-such-host.invalid", RoomServerSettings.DefaultPort);

        NetworkManager client = NetworkManager.Instance;
        _host.RunFrames(5);

        Assert.True(_log.Has(LogType.Error, "room server no-such-host.invalid:38317 not reached"));
        Assert.Empty(_log.Texts(LogType.Exception));
        Assert.False(client.RoomJoined);
    }

    [Fact]
    public void Destroying_the_client_ends_its_manager()
    {
        NetworkManager client = Start(ServerModes.Silent);
        Until(() => _server!.Accepted == 1, "the connect");

        // No frame runs between this call and the two asserts after it, so the manager and its
        // message registration must be gone when it returns.
        EngineObject.DestroyImmediate(client.SceneObject);

        Assert.Null(NetworkManager.TcpManager);
        Assert.False(MsgRegister.IsContain(ZkTcpManager.StringsId));
        Eventually.Completes(_server!.Peer(0).Closed, "the server seeing the close");
    }
}
