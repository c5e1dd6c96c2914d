/*
 * Runs ZkTcpManager over real TCP connections to a LoopbackServer whose mode decides how it
 * answers or misbehaves. ManagerRig holds the manager, records its events, received messages and
 * connections, and advances the clock used for time-outs. Sockets work in real time while that
 * clock moves only as a test drives it, so the tests alternate: Eventually waits for something to
 * happen on the connection, then Run carries the manager past a time-out or reconnection delay.
 */
using Sandbox;
using Varnel;
using Vorbly.Engine.Diagnostics;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Manager;

/// <summary>The manager over real connections to the loopback server; its time-outs run on the fake clock.</summary>
[Collection(ProcessWide.Name)]
public sealed class ZkTcpManagerLoopbackTests : IDisposable
{
    private readonly ManagerRig _rig = new(connections: (package, clock) => new TcpConnection(package, clock, new FixedPingProbe(1)));

    public ZkTcpManagerLoopbackTests()
    {
        // The drop and refusal tests rely on the manager connecting again by itself.
        _rig.Manager.SupportAutoReconnect = true;
    }

    public void Dispose() => _rig.Dispose();

    private void Connect(LoopbackServer server, int connects = 1)
    {
        _rig.Manager.Connect(server.Host, server.Port);
        Eventually.True(() => _rig.Events.Count(e => e == "connect") >= connects, "connected", _rig.Frame);
    }

    // On a busy machine the client's reader can see the hang-up only after the fake clock has run past the
    // checks above, so the time-out and the reconnection fall later: keep the clock going while waiting.
    private void RunOnAFrame() => _rig.Run(ManagerRig.FrameMs);

    /// <summary>
    /// The names label the cases in the test output; the test compares for the second one and takes
    /// any other text as the first.
    /// </summary>
    public static TheoryData<string> Drops() => new() { "after the first frame", "after 50 ms" };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_connection_is_given_up_and_a_fresh_one_made(string drop)
    {
        using var server = new LoopbackServer(drop == "after 50 ms" ? ServerModes.DropAfter(TimeSpan.FromMilliseconds(50)) : ServerModes.DropAfterFirstFrame);
        Connect(server);
        // The hang-up happens in real time, so it is awaited before the fake clock is moved on.
        Eventually.Completes(server.Peer(0).Dropped, "the server's hang-up");

        _rig.Run(3600); // the read time-out falls at the 3500 ms check
        _rig.Run(1100); // and the reconnection 1000 ms later
        Eventually.True(() => server.Accepted >= 2 && _rig.Events.Count(e => e == "connect") >= 2, "the reconnection", RunOnAFrame);

        // The new connection may be dropped in its turn and add events, so just the first three
        // are compared.
        Assert.Equal(["connect", "disconnect True", "connect"], _rig.Events.Take(3));
        Assert.True(_rig.Connections[0] is TcpConnection { IsConnected: false });
    }

    [Fact]
    public void A_frame_cut_off_by_a_drop_does_not_spoil_the_next_connection()
    {
        using var server = new LoopbackServer(ServerModes.DropMidFrameThenAnswer);
        Connect(server);
        Eventually.Completes(server.Peer(0).Dropped, "the server's hang-up");

        _rig.Run(3600); // the read time-out falls at the 3500 ms check
        _rig.Run(1100); // and the reconnection 1000 ms later
        Eventually.True(() => _rig.Received.Count > 0, "the fresh text", RunOnAFrame);

        // Comparing the whole list also rules out a text pieced together from the cut frame and
        // the new stream.
        Assert.Equal(["text fresh"], _rig.Received);
    }

    [Fact]
    public void A_refusing_server_is_retried_until_it_listens()
    {
        int port = LoopbackServer.RefusingPort();
        _rig.Manager.Connect("127.0.0.1", port);
        Eventually.True(() => _rig.Events.Contains("disconnect True"), "the refusal", _rig.Frame);
        // The reconnection delay is 1000 ms, so this brings on the second attempt while nothing
        // listens yet.
        _rig.Run(1000);
        Eventually.True(() => _rig.Events.Count(e => e == "disconnect True") >= 2, "the second refusal", _rig.Frame);

        // Listening starts on the port that refused before, so the manager's next retry finds the
        // server without a new Connect call.
        using var server = new LoopbackServer(ServerModes.Answering, port);
        _rig.Run(1100);
        Eventually.True(() => _rig.Events.Contains("connect"), "the connect once it listens", _rig.Frame);

        Assert.DoesNotContain("failed", _rig.Events);
        Assert.Equal(SocketState.Connected, _rig.Manager.GetState());
    }

    [Fact]
    public void Crafted_malformed_bodies_are_dropped_and_the_connection_lives_on()
    {
        byte[] crafted = [
            .. Wire.Frame([]),                          // no serializer id
            .. Wire.Frame([1, 65]),                     // reserved id
            .. Wire.Frame([9, 65]),                     // unknown id
            .. Wire.Frame([2, 1, 0x21, 0x21]),          // invalid Base64
            .. Wire.Frame([2, 0, .. "//8="u8]),         // Base64 of bytes that are no object
            .. Wire.Frame([2, 1, 0xC3, 0x28]),          // invalid UTF-8
            .. Wire.Frame([0, 0xC3, 0x28])];            // a text of invalid UTF-8 still arrives, replaced
        // The capture starts before the connection is made, so no error logged for a bad body is
        // missed.
        using var log = new LogCapture();
        using var server = new LoopbackServer(ServerModes.Crafted(crafted));
        Connect(server);

        Eventually.True(() => _rig.Received.Contains("text after"), "the text after the bad bodies", _rig.Frame);

        // Of the seven crafted frames just the last, the text with replaced characters, counts as
        // received; the closing "text after" is the second.
        Assert.Equal(2, _rig.Received.Count);
        Assert.Equal(SocketState.Connected, _rig.Manager.GetState());
        Assert.True(log.Texts(LogType.Error).Count() >= 4);
    }

    [Fact]
    public void Objects_sent_to_a_relay_come_back_as_objects()
    {
        using var server = new LoopbackServer(ServerModes.ObjectRelay);
        Connect(server);

        _rig.Manager.MsgTrakerObject("me", "me|cube", new(1, 2, 3), default, System.Numerics.Vector3.One);
        _rig.Manager.Msg_YarroBind(); // has no user: dropped by the receiver
        _rig.Manager.MsgGameObject("you", default);
        Eventually.True(() => _rig.Received.Count >= 2, "two relayed objects", _rig.Frame);

        // The object without a user is sent between the other two, so had it got through it would
        // stand second here.
        Assert.Equal(["object me", "object you"], _rig.Received);
    }

    [Fact]
    public void Keep_alive_texts_go_out_while_the_server_is_silent()
    {
        using var server = new LoopbackServer(ServerModes.Silent);
        Connect(server);

        _rig.Run(2000);
        Eventually.True(() => server.Peer(0).Texts.Contains("alive"), "the keep-alive on the wire", _rig.Frame);

        // A second connection would mean the silence had been taken for a loss within these 2
        // seconds.
        Assert.Equal(1, server.Accepted);
    }

    [Fact]
    public void A_frame_longer_than_the_limit_closes_and_replaces_the_connection()
    {
        // A header alone is enough: the length is refused without waiting for a body.
        using var server = new LoopbackServer(ServerModes.Crafted(Wire.Header(ZkPacker.MaxBodyLength + 1)));
        Connect(server);

        Eventually.True(() => _rig.Events.Contains("disconnect True"), "the connection given up", _rig.Frame);
        _rig.Run(1100);
        Eventually.True(() => server.Accepted >= 2, "a fresh connection", _rig.Frame);
    }

    [Fact]
    public void A_text_too_long_for_a_frame_is_refused_to_the_caller_and_the_next_one_goes_out()
    {
        using var server = new LoopbackServer(ServerModes.Silent);
        Connect(server);

        // A text body has an id byte before its characters, so this many one-byte letters make it
        // one byte too long.
        Assert.Throws<ArgumentOutOfRangeException>(() => _rig.Manager.SendPacket(new string('x', ZkPacker.MaxBodyLength)));
        _rig.Manager.SendPacket("after");

        Eventually.True(() => server.Peer(0).Texts.Contains("after"), "the next text on the wire", _rig.Frame);
    }
}
