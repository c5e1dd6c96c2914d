/*
 * Sends bodies through a UdpConnection to an echo socket on loopback and checks that each returns
 * whole. The echo loop starts with the test class and runs on the pool until it is cancelled, its
 * socket fails or it has answered 100 datagrams. The test queues its bodies, calls Run until the
 * echoes are in, then compares.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Varnel;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Transport;

public sealed class UdpConnectionLoopbackTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which the test reads back from LocalEndPoint.
    /// </summary>
    private readonly UdpClient _echo = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource _stop = new(LoopbackServer.Lifetime);
    private readonly Task _echoLoop;

    public UdpConnectionLoopbackTests() => _echoLoop = Task.Run(Echo);

    public void Dispose()
    {
        // Cancelling ends a pending receive with an exception the loop catches, so Wait doesn't
        // rethrow it. The token source goes last because the loop uses its token.
        _stop.Cancel();
        _echo.Dispose();
        _echoLoop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }

    private async Task Echo()
    {
        try
        {
            for (int i = 0; i < 100; i++)
            {
                UdpReceiveResult datagram = await _echo.ReceiveAsync(_stop.Token);
                await _echo.SendAsync(datagram.Buffer, datagram.RemoteEndPoint, _stop.Token);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped.
        }
    }

    [Fact]
    public void Each_body_travels_as_one_datagram_and_comes_back_whole()
    {
        var udp = new UdpConnection(bufferSize: 2048, new FixedPingProbe(1));
        var bodies = new ConcurrentQueue<byte[]>();
        udp.ReceiveEvent += bodies.Enqueue;
        udp.Connect("127.0.0.1", ((IPEndPoint)_echo.Client.LocalEndPoint!).Port);
        byte[][] sent = [Wire.TextBody("one"), new byte[1500], Wire.TextBody("three")];

        // The threads start once the connect completes; datagrams sent before that wait in the queue.
        foreach (byte[] body in sent)
        {
            udp.Send(body);
        }

        Eventually.True(() => bodies.Count >= 3, "three echoes", udp.Run);
        udp.DisConnect();

        // UDP doesn't promise order, so both sides are sorted. The sent size is the bodies alone:
        // 4 + 1500 + 6 = 1510 bytes.
        Assert.Equal(sent.Select(Convert.ToHexString).Order(), bodies.Select(Convert.ToHexString).Order());
        Assert.Equal(sent.Sum(b => b.Length), udp.GetSendingSize());
    }
}
