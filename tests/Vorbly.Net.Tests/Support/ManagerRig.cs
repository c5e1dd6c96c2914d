using System.Reactive.Concurrency;
using System.Reactive.Subjects;
using Varnel;

namespace Vorbly.Net.Tests.Support;

/// <summary>
/// A client manager on test-driven frames, an inline worker and a fake clock. By default its connections are
/// fakes; a test may hand in a factory of real ones.
/// </summary>
internal sealed class ManagerRig : IDisposable
{
    public const double FrameMs = 50;

    private readonly Subject<long> _frames = new();
    private long _frame;

    public ManagerRig(FakePeer peer = FakePeer.Accepts, Func<IPackage, FakeClock, ITcp>? connections = null)
    {
        Peer = peer;
        Manager = new ZkTcpManager(new NetworkRuntime(_frames, ImmediateScheduler.Instance, Clock,
            package => Track(connections?.Invoke(package, Clock) ?? new FakeTcp(Clock, Peer))));
        Manager.ConnectEvent += _ => Events.Add("connect");
        Manager.DisConnectEvent += auto => Events.Add("disconnect " + auto);
        Manager.AutoReconnectFailed += () => Events.Add("failed");
        Manager.ReceiveEvent += msg => Received.Add(msg is MsgBytes text ? "text " + Text(text) : "object " + ((MsgYarroBind)msg).Zero()!.userIdentifier);
    }

    public FakeClock Clock { get; } = new();

    public FakePeer Peer { get; set; }

    public ZkTcpManager Manager { get; }

    public List<ITcp> Connections { get; } = new();

    public FakeTcp Current => (FakeTcp)Connections[^1];

    public List<string> Events { get; } = new();

    public List<string> Received { get; } = new();

    /// <summary>When each connection's connect began, in ms of the fake clock.</summary>
    public List<double> ConnectTimes { get; } = new();

    public void Frame() => _frames.OnNext(_frame++);

    /// <summary>Runs frames of <see cref="FrameMs"/> until <paramref name="milliseconds"/> have passed.</summary>
    public void Run(double milliseconds)
    {
        for (double t = 0; t < milliseconds - 1e-9; t += FrameMs)
        {
            Clock.Advance(FrameMs);
            Frame();
        }
    }

    public void Dispose() => Manager.Destroy();

    private static string Text(MsgBytes msg) => msg.Read<string>(msg.ByteArray.Length);

    private ITcp Track(ITcp tcp)
    {
        Connections.Add(tcp);
        tcp.StateChangeEvent += state =>
        {
            if (state == SocketState.Connecting)
            {
                ConnectTimes.Add(Clock.Elapsed.TotalMilliseconds);
            }
        };
        return tcp;
    }
}
