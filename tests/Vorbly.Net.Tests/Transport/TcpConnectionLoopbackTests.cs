/*
 * Runs a TcpConnection over real loopback sockets and checks what it sends, receives, reports as
 * states and logs. Two event handlers fill concurrent queues: states arrive as they are reported,
 * bodies when Run is called. Socket work takes real time, so tests poll through Eventually, while
 * time-outs follow a fake clock that moves only when a test advances it. Tests that need a server
 * pick a session from ServerModes and call ConnectTo, whose first text is what the Frames and
 * Crafted sessions wait for before they send.
 */
using System.Collections.Concurrent;
using Varnel;
using Vorbly.Engine.Diagnostics;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Transport;

/// <summary>A real connection against the loopback server; time-outs run on a fake clock.</summary>
[Collection(ProcessWide.Name)]
public sealed class TcpConnectionLoopbackTests : IDisposable
{
    private readonly FakeClock _clock = new();
    /// <summary>
    /// Concurrent because a state can be enqueued while the test's own thread polls the queue.
    /// Nothing clears it, so a state once seen stays visible for the rest of the test.
    /// </summary>
    private readonly ConcurrentQueue<SocketState> _states = new();
    private readonly ConcurrentQueue<byte[]> _bodies = new();
    private readonly LogCapture _log = new();
    private readonly FixedPingProbe _ping = new(5);
    private readonly TcpConnection _tcp;

    public TcpConnectionLoopbackTests()
    {
        // The time-out tests advance the clock against this 1000: 999 must change nothing, one
        // more must end the attempt.
        _tcp = new TcpConnection(new ZkPacker(), _clock, _ping) { TimeOut = 1000 };
        _tcp.StateChangeEvent += _states.Enqueue;
        _tcp.ReceiveEvent += _bodies.Enqueue;
    }

    /// <summary>
    /// Runs after a test's own servers are disposed. DisConnect is called here even when the test
    /// never connected or has already disconnected, so it has to accept both.
    /// </summary>
    public void Dispose()
    {
        _tcp.DisConnect();
        _log.Dispose();
    }

    /// <summary>
    /// Connects and sends the time-out text, so "timeout|1000" is the first text the server records
    /// and the first one Answering echoes. The wait looks for Connected anywhere in the queue, so
    /// it only holds a test back on its first successful connect.
    /// </summary>
    private void ConnectTo(LoopbackServer server)
    {
        _tcp.Connect(server.Host, server.Port);
        Eventually.True(() => _states.Contains(SocketState.Connected), "connected");
        _ = server.Peer(0);
        _tcp.Send(Wire.TextBody("timeout|1000"));
    }

    /// <summary>
    /// Passes Run to the wait, since bodies reach the queue only through Run. It answers everything
    /// received so far, which can be more than count, and leaves the queue filled; a body whose
    /// first byte is not 0 makes BodyText throw.
    /// </summary>
    private List<string> Texts(int count)
    {
        Eventually.True(() => _bodies.Count >= count, $"{count} bodies", _tcp.Run);
        return _bodies.Select(Wire.BodyText).ToList();
    }

    [Fact]
    public void Texts_go_out_framed_and_answers_come_back_as_bodies()
    {
        using var server = new LoopbackServer(ServerModes.Answering);
        ConnectTo(server);

        _tcp.Send(Wire.TextBody("hello"));

        Assert.Equal(["echo:timeout|1000", "echo:hello"], Texts(2));
        Assert.Equal([SocketState.Connecting, SocketState.Connected], _states);
        Assert.True(_tcp.GetSendingSize() > 0 && _tcp.GetReceiveSize() > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frames_sent_byte_by_byte_or_all_in_one_write_come_out_whole_and_in_order(bool chunked)
    {
        // The empty text is still a one-byte body, just the leading 0. With their headers the
        // frames take 8, 5, 3005 and 9 bytes, so the chunked case makes 3027 single-byte writes
        // and splits every header and body.
        byte[][] bodies = [Wire.TextBody("one"), Wire.TextBody(""), Wire.TextBody(new string('x', 3000)), Wire.TextBody("last")];
        using var server = new LoopbackServer(ServerModes.Frames(bodies, chunked));
        ConnectTo(server);

        Eventually.True(() => _bodies.Count >= 4, "four bodies", _tcp.Run);

        Assert.Equal(bodies, _bodies);
    }

    [Fact]
    public void A_large_body_crosses_the_receive_ring_whole()
    {
        // The leading 0 and MaxBodyLength - 1 further bytes make the largest body allowed. The
        // bytes count up and wrap at 256, so a misplaced byte shows in the comparison.
        byte[] body = [0, .. Enumerable.Range(0, ZkPacker.MaxBodyLength - 1).Select(i => (byte)i)];
        using var server = new LoopbackServer(ServerModes.Frames([body, Wire.TextBody("end")], chunked: false));
        ConnectTo(server);

        // The small second body can only come out if the reader is still aligned on frame borders
        // after the large one.
        Eventually.True(() => _bodies.Count >= 2, "two bodies", _tcp.Run);

        Assert.Equal(body, _bodies.First());
    }

    [Fact]
    public void A_body_larger_than_a_send_block_s_free_part_leaves_whole_and_in_order()
    {
        // One byte per 'y' plus the leading 0 fills a body to exactly MaxBodyLength. ServerPeer
        // throws on lengths above 1 << 20, so the limit must stay within that for this test.
        string large = new('y', ZkPacker.MaxBodyLength - 1);
        using var server = new LoopbackServer(ServerModes.Silent);
        ConnectTo(server);

        _tcp.Send(Wire.TextBody(large));
        _tcp.Send(Wire.TextBody("after"));

        Eventually.True(() => server.Peer(0).Texts.Count == 3, "three texts at the server");
        Assert.Equal(["timeout|1000", large, "after"], server.Peer(0).Texts);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(ZkPacker.MaxBodyLength + 1)]
    public void A_frame_with_a_bad_length_closes_the_connection(int length)
    {
        // Only a header goes out, with no body behind it: -1 travels as four 0xFF bytes, the other
        // case is the first length above the limit. The frame with "after" follows at once.
        using var server = new LoopbackServer(ServerModes.Crafted(Wire.Header(length)));
        ConnectTo(server);

        // The clock is not advanced here, so TimedOut comes from the broken stream and not from
        // elapsed time.
        Eventually.True(() => _states.Contains(SocketState.TimedOut), "the connection given up");
        Eventually.Completes(server.Peer(0).Closed, "the server seeing the close");

        _tcp.Run();
        Assert.Empty(_bodies); // "after" is never read out of a broken stream
        Assert.True(_log.Has(LogType.Error, "closing the connection"));
    }

    [Fact]
    public void A_refused_connect_reports_disconnected_and_logs_why()
    {
        _tcp.Connect("127.0.0.1", LoopbackServer.RefusingPort());

        Eventually.True(() => _states.Count >= 2, "the refusal");

        Assert.Equal([SocketState.Connecting, SocketState.DisConnected], _states);
        Assert.True(_log.Has(LogType.Error, "socket connect failed: "));
        Assert.False(_tcp.IsConnected);
    }

    [Fact]
    public void A_host_that_never_answers_times_out_after_the_time_out_and_nothing_follows()
    {
        using var hole = new BlackHole();
        _tcp.Connect("127.0.0.1", hole.Port);

        // Neither assertion polls: the state has to be reported by the time Advance returns.
        _clock.Advance(999);
        Assert.Equal([SocketState.Connecting], _states);

        _clock.Advance(1);
        Assert.Equal([SocketState.Connecting, SocketState.ConnectionTimedOut], _states);
    }

    [Fact]
    public void Connecting_a_connected_connection_only_warns()
    {
        using var server = new LoopbackServer(ServerModes.Silent);
        ConnectTo(server);

        _tcp.Connect(server.Host, server.Port);

        Assert.True(_log.Has(LogType.Warning, "already connected"));
        Assert.Equal([SocketState.Connecting, SocketState.Connected], _states);
        Assert.Equal(1, server.Accepted);
    }

    [Fact]
    public void A_second_connect_while_one_is_under_way_is_refused_and_the_connection_connects_after_the_time_out()
    {
        using var hole = new BlackHole();
        using var server = new LoopbackServer(ServerModes.Answering);
        _tcp.Connect("127.0.0.1", hole.Port);

        // This server would accept, so a second attempt that got through would show up in
        // Accepted, which must still be 1 after the later ConnectTo.
        _tcp.Connect(server.Host, server.Port);

        Assert.True(_log.Has(LogType.Warning, "already connecting"));
        Assert.Equal([SocketState.Connecting], _states);
        _clock.Advance(1000);
        Assert.Equal([SocketState.Connecting, SocketState.ConnectionTimedOut], _states);
        Assert.False(_tcp.IsConnected);

        ConnectTo(server);
        Assert.Equal(["echo:timeout|1000"], Texts(1));
        Assert.Equal(1, server.Accepted);
    }

    [Fact]
    public void A_body_no_frame_can_carry_is_refused_to_the_sender_and_the_stream_goes_on()
    {
        using var server = new LoopbackServer(ServerModes.Silent);
        ConnectTo(server);

        // One byte over the limit throws in the caller. "after" must then arrive as the very next
        // text, which shows that no part of the refused body entered the stream.
        Assert.Throws<ArgumentOutOfRangeException>(() => _tcp.Send(new byte[ZkPacker.MaxBodyLength + 1]));
        _tcp.Send(Wire.TextBody("after"));

        Eventually.True(() => server.Peer(0).Texts.Count == 2, "two texts at the server");
        Assert.Equal(["timeout|1000", "after"], server.Peer(0).Texts);
        Assert.False(_log.Has(LogType.Exception, "pack error"));
    }

    [Fact]
    public void An_unresolvable_host_fails_to_the_caller_after_connecting()
    {
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => _tcp.Connect("no-such-host.invalid", 1));

        // Connecting is reported before the name lookup fails, and the exception takes the place
        // of a closing state.
        Assert.Equal([SocketState.Connecting], _states);
    }

    [Fact]
    public void Ping_answers_with_the_last_finished_measurement()
    {
        // Ping doesn't wait for the probe: it answers 0 until a measurement is finished. Finish
        // releases the probe's 5, which a later call then returns.
        Assert.Equal(0, _tcp.Ping("127.0.0.1"));
        _ping.Finish();
        Eventually.True(() => _tcp.Ping("127.0.0.1") == 5, "the first measurement");
    }

    [Fact]
    public void Without_a_subscriber_run_drops_the_bodies()
    {
        using var server = new LoopbackServer(ServerModes.Answering);
        ConnectTo(server);
        var quiet = new List<byte[]>();
        _tcp.ReceiveEvent -= _bodies.Enqueue;
        // Polls without Run on purpose, so the echo is still undelivered when the first Run finds
        // no subscriber. The handler added after that Run must get nothing from the second.
        Eventually.True(() => _tcp.GetReceiveSize() > 0, "the echo");

        _tcp.Run();
        _tcp.ReceiveEvent += quiet.Add;
        _tcp.Run();

        Assert.Empty(quiet);
    }

    [Fact]
    public void Disconnect_reports_stops_both_threads_and_closes_the_socket()
    {
        using var server = new LoopbackServer(ServerModes.Silent);
        ConnectTo(server);

        _tcp.DisConnect();

        Assert.Equal(SocketState.DisConnected, _states.Last());
        Assert.False(_tcp.IsConnected);
        Eventually.Completes(server.Peer(0).Closed, "the server seeing the close");
    }
}
