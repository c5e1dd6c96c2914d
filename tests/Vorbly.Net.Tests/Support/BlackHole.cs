using System.Net;
using System.Net.Sockets;

namespace Vorbly.Net.Tests.Support;

/// <summary>
/// A loopback port whose connects never complete: it listens with the smallest backlog, never accepts, and the
/// backlog is filled first, so the kernel drops further connection requests unanswered.
/// </summary>
internal sealed class BlackHole : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> _fillers = new();

    public BlackHole()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(0);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        for (int i = 0; i < 8; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            _fillers.Add(filler);
            // A connect the kernel accepts completes at once; one it drops waits for a retry a second later.
            if (!filler.ConnectAsync(IPAddress.Loopback, Port).Wait(TimeSpan.FromMilliseconds(900)))
            {
                return; // this one hangs too: the backlog is full
            }
        }

        throw new InvalidOperationException("could not fill the listen backlog");
    }

    public int Port { get; }

    public void Dispose()
    {
        _fillers.ForEach(s => s.Dispose());
        _listener.Dispose();
    }
}
