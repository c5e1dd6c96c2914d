using System.Collections.Concurrent;
using System.Reactive.Concurrency;
using System.Text;
using Sandbox;
using Varnel;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Reactive;
using Vorbly.Net.Tests.Support;
using Vorbly.Room;
using Vorbly.Scenes;

namespace Vorbly.Tests.Net;

/// <summary>
/// The room scene in a headless game, its client talking to a loopback room server on 127.0.0.1 whose lines
/// the test writes. The client's TCP manager runs its worker steps inline and its timers on a fake clock, so
/// every line is handled in order and nothing times out on its own.
/// </summary>
internal sealed class RoomRig : IDisposable
{
    public const string Me = "alice";

    private readonly FakeClock _clock = new();
    private LoopbackServer? _server;
    private int _sentinels;

    public RoomRig()
    {
        Host = new HeadlessHost();
        NetworkManager.ResetForTests();
        GameClientData.ClearAllData();
        NetworkManager.UserID = Me;
        NetworkManager.TcpManagerFactory = owner => new ZkTcpManager(new NetworkRuntime(
            FrameStream.EveryFrameOf(owner.Transform), ImmediateScheduler.Instance, _clock,
            package => new TcpConnection(package, _clock, new FixedPingProbe(1))));
        GameScenes.RegisterAll();
    }

    public HeadlessHost Host { get; }

    public FakeClock Clock => _clock;

    /// <summary>The protocol objects the client sent, in order.</summary>
    public ConcurrentQueue<YB_Base> Objects { get; } = new();

    public NetworkManager Client => Scene.Active!.Find(NetworkManager.ObjectName)!.GetComponent<NetworkManager>()!;

    public First Overlay => Scene.Active!.FindFirst<First>()!;

    public ServerPeer Peer => _server!.Peer(0);

    /// <summary>The "not connected" panel (taken while the scene loads, when it still shows).</summary>
    public SceneObject? OfflineIndicator { get; private set; }

    /// <summary>Loads the room scene against a listening server and waits for the client's connect.</summary>
    public RoomRig Start()
    {
        _server = new LoopbackServer(Collect);
        NetworkManager.Server = new RoomServerSettings(_server.Host, _server.Port);
        Load();
        Until(() => _server.Accepted == 1 && Peer.Texts.Count > 0, "the client's connect");
        return this;
    }

    /// <summary>Loads the room scene with nobody listening on the server's port.</summary>
    public RoomRig StartOffline()
    {
        NetworkManager.Server = new RoomServerSettings("127.0.0.1", LoopbackServer.RefusingPort());
        Load();
        return this;
    }

    /// <summary>The server accepts the client's identity, which joins the room.</summary>
    public void Join()
    {
        Say(ServerLine.IdentityAcceptedText + Me);
        Assert.True(Client.RoomJoined);
    }

    /// <summary>The server sends a line; returns once the client has handled it.</summary>
    public void Say(string line)
    {
        Eventually.Completes(Peer.SendTextAsync(line, CancellationToken.None), "sending " + line);
        AwaitHandled();
    }

    /// <summary>The server sends a protocol object (its received form: kind byte, then Base64); returns once the client has handled it.</summary>
    public void Send(YB_Base obj)
    {
        byte[] body = [(byte)SERIALIZER.YARROB, (byte)obj.ybID, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(obj.Serialize()))];
        Eventually.Completes(Peer.SendAsync(Wire.Frame(body), CancellationToken.None), "sending an object");
        AwaitHandled();
    }

    public void Until(Func<bool> condition, string what) => Eventually.True(condition, what, Host.RunFrame);

    public void Dispose()
    {
        Host.Dispose();
        NetworkManager.ResetForTests();
        GameClientData.ClearAllData();
        _server?.Dispose();
    }

    private void Load()
    {
        Host.LoadScene(RoomScene.Name);
        OfflineIndicator = Scene.Active!.Find("Panel - NotConnected");
    }

    // The client answers lines in the order they come: once it answers an identification request sent after
    // the line, the line has been handled.
    private void AwaitHandled()
    {
        int expected = ++_sentinels;
        Eventually.Completes(Peer.SendTextAsync(ServerLine.IdentifyRequestText, CancellationToken.None), "sending the sentinel");
        Until(() => Peer.Texts.Count(t => t == "identify|" + Me) >= expected, "the client's answer");
    }

    // Sent objects arrive as 0x02, "chat|", the kind byte and Base64 text.
    private async Task Collect(ServerPeer peer, CancellationToken cancel)
    {
        while (await peer.ReadBodyAsync(cancel) is byte[] body)
        {
            if (body.Length > 6 && body[0] == (byte)SERIALIZER.YARROB && Encoding.ASCII.GetString(body, 1, 5) == "chat|")
            {
                byte[] bytes = Convert.FromBase64String(Encoding.ASCII.GetString(body, 7, body.Length - 7));
                if (YB_Base.Deserialize((YBTYPE)body[6], bytes) is YB_Base obj)
                {
                    Objects.Enqueue(obj);
                }
            }
        }
    }
}
