/*
 * Times a TcpConnection against an EchoServer that runs on a pool task in the same process. Run
 * waits for the connected state, sends its frames without waiting for answers, then calls tcp.Run
 * until the receive handler has queued as many bodies as were sent. Both sides share FrameCount,
 * so the server ends its session after the last echo, and s_limit bounds the connect, the echoes
 * and the session.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Varnel;

namespace Vorbly.Bench.Net;

/// <summary>
/// 10,000 small text frames sent through a real connection to a loopback echo server and received back:
/// frames per second for the whole round trip, sends pipelined.
/// </summary>
public sealed class NetEchoReport : IBenchReport
{
    private const int FrameCount = 10_000;
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    public string Name => "net-echo";

    public void Run(TextWriter output)
    {
        using var listener = new EchoServer();
        var received = new ConcurrentQueue<byte[]>();
        var connected = new ManualResetEventSlim();
        var tcp = new TcpConnection(new ZkPacker()) { TimeOut = 2000 };
        // The wait below blocks this thread before the first tcp.Run, so the report relies on the
        // connected state being raised without that call.
        tcp.StateChangeEvent += state =>
        {
            if (state == SocketState.Connected)
            {
                connected.Set();
            }
        };
        tcp.ReceiveEvent += received.Enqueue;
        tcp.Connect("127.0.0.1", listener.Port);
        if (!connected.Wait(s_limit))
        {
            throw new InvalidOperationException("echo server did not accept");
        }

        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < FrameCount; i++)
        {
            // The body is a 0 byte for text, then the characters: "echo 0" makes 7 bytes and "echo
            // 9999" makes 10, before the 4-byte header.
            tcp.Send([0, .. Encoding.UTF8.GetBytes("echo " + i)]);
        }

        while (received.Count < FrameCount)
        {
            if (Stopwatch.GetElapsedTime(started) > s_limit)
            {
                throw new TimeoutException($"only {received.Count} of {FrameCount} echoes came back");
            }

            tcp.Run();
            Thread.Yield();
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        tcp.DisConnect();
        output.WriteLine($"loopback echo of {FrameCount} text frames: {seconds * 1e3:F0} ms, {FrameCount / seconds:F0} frames/s");
    }

    /// <summary>Echoes every frame back as it is, with framing of its own.</summary>
    private sealed class EchoServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which is known only after Start.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new(s_limit);
        private readonly Task _session;

        public EchoServer()
        {
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _session = Task.Run(Serve);
        }

        public int Port { get; }

        public void Dispose()
        {
            // Cancelling and stopping release a pending accept or read; the token source goes last
            // because Serve uses its token until the session ends.
            _stop.Cancel();
            _listener.Stop();
            _session.Wait(TimeSpan.FromSeconds(5));
            _stop.Dispose();
        }

        private async Task Serve()
        {
            try
            {
                using TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Header and body go out in separate small writes, which Nagle's algorithm could
                // otherwise hold back for an acknowledgement.
                client.NoDelay = true;
                NetworkStream stream = client.GetStream();
                byte[] header = new byte[4];
                for (int i = 0; i < FrameCount; i++)
                {
                    await stream.ReadExactlyAsync(header, _stop.Token);
                    // Big-endian length of the body alone: 0, 0, 0, 7 means 7 more bytes follow.
                    int length = (header[0] << 24) | (header[1] << 16) | (header[2] << 8) | header[3];
                    byte[] body = new byte[length];
                    await stream.ReadExactlyAsync(body, _stop.Token);
                    await stream.WriteAsync(header, _stop.Token);
                    await stream.WriteAsync(body, _stop.Token);
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException)
            {
                // Stopped.
            }
        }
    }
}
