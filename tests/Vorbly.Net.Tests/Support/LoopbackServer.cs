using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Vorbly.Net.Tests.Support;

/// <summary>
/// A room server on 127.0.0.1 and an ephemeral port. Each accepted client runs the session the test gives
/// (see <see cref="ServerModes"/>). The server accepts a bounded number of clients, every session is cut off
/// by a deadline, and disposing it stops everything.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public const int MaxClients = 64;
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(30);

    private readonly TcpListener _listener;
    private readonly Func<ServerPeer, CancellationToken, Task> _session;
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly ConcurrentBag<Task> _sessions = new();
    private readonly Task _acceptLoop;

    public LoopbackServer(Func<ServerPeer, CancellationToken, Task> session, int port = 0)
    {
        _session = session;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Host => "127.0.0.1";

    public ConcurrentQueue<ServerPeer> Peers { get; } = new();

    public int Accepted => Peers.Count;

    /// <summary>Failures of sessions (a test checks there are none where it matters).</summary>
    public ConcurrentQueue<Exception> Faults { get; } = new();

    /// <summary>
    /// The client accepted <paramref name="index"/>-th, waited for: a client sees its connect done once the
    /// handshake is, which may be before the accept loop has taken it.
    /// </summary>
    public ServerPeer Peer(int index)
    {
        Eventually.True(() => Peers.Count > index, $"the server's accept of client {index}");
        return Peers.ElementAt(index);
    }

    /// <summary>A port on which nothing listens, so every connect is refused.</summary>
    public static int RefusingPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (ServerPeer peer in Peers)
        {
            peer.Dispose();
        }

        Task.WaitAll([_acceptLoop, .. _sessions], TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        for (int i = 0; i < MaxClients && !_stop.IsCancellationRequested; i++)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var peer = new ServerPeer(client, i);
            Peers.Enqueue(peer);
            _sessions.Add(Task.Run(() => RunSession(peer)));
        }
    }

    private async Task RunSession(ServerPeer peer)
    {
        try
        {
            await _session(peer, _stop.Token);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
            // The client went away or the server stopped.
        }
        catch (Exception ex)
        {
            Faults.Enqueue(ex);
        }
    }
}
