/*
 * Checks a manager's receive and send paths over the rig's fake connection. The constructor
 * connects and runs one frame, so each test starts on a live connection whose first sent entry is
 * the time-out text. Incoming bodies go through Receive, which hands them to the current
 * connection and then runs the two frames needed before subscribers see them. Outgoing objects are
 * read back from the connection's sent bodies by AsReceived. The log capture tells bodies dropped
 * quietly from those reported as errors.
 */
using System.Text;
using Sandbox;
using Varnel;
using Vorbly.Engine.Diagnostics;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Manager;

/// <summary>How received bodies become messages, and how texts and objects are sent.</summary>
[Collection(ProcessWide.Name)]
public sealed class ZkTcpManagerReceiveTests : IDisposable
{
    private readonly ManagerRig _rig = new();
    private readonly LogCapture _log = new();

    public ZkTcpManagerReceiveTests()
    {
        _rig.Manager.Connect("127.0.0.1", 38317);
        _rig.Frame();
    }

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// All bodies are handed over before the first frame, so a test with several of them also
    /// checks their order and whether one bad body holds up the rest.
    /// </summary>
    private void Receive(params byte[][] bodies)
    {
        foreach (byte[] body in bodies)
        {
            _rig.Current.Receive(body);
        }

        _rig.Frame(); // the network step queues the deliveries
        _rig.Frame(); // the main-thread loop raises them
    }

    /// <summary>
    /// Builds an object body as it arrives: byte 0 is the serializer id, byte 1 the object's kind,
    /// and the rest is the serialized object as Base64 in ASCII.
    /// </summary>
    private static byte[] ObjectBody(YB_Base obj) =>
        [(byte)SERIALIZER.YARROB, (byte)obj.ybID, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(obj.Serialize()))];

    [Fact]
    public void Texts_and_objects_with_a_user_are_delivered_in_order()
    {
        Receive(Wire.TextBody("hello"), ObjectBody(new YB_Tracking { userIdentifier = "bob" }), Wire.TextBody("bye"));

        Assert.Equal(["text hello", "object bob", "text bye"], _rig.Received);
    }

    [Fact]
    public void Empty_texts_objects_without_a_user_and_reserved_or_unknown_ids_raise_nothing()
    {
        // Each body here is quietly ignored, so the error log must stay empty too. That separates
        // them from the malformed bodies of the next test, which must be logged.
        Receive(Wire.TextBody(""), ObjectBody(new YB_Example()), [1, 65], [3, 65], [2, 0x63, 0x68]);

        Assert.Empty(_rig.Received);
        Assert.Empty(_log.Texts(LogType.Error));
    }

    [Theory]
    [InlineData(new byte[0])]                              // no serializer id
    [InlineData(new byte[] { 2 })]                        // no kind byte
    [InlineData(new byte[] { 2, 1, 0x21, 0x21, 0x21 })]   // invalid Base64
    [InlineData(new byte[] { 2, 0, 0x2F, 0x2F, 0x38, 0x3D })] // Base64 of bytes that are no object
    [InlineData(new byte[] { 2, 1, 0xC3, 0x28 })]         // invalid UTF-8
    public void Malformed_bodies_are_logged_and_dropped_and_later_bodies_still_arrive(byte[] body)
    {
        // The good text shares a batch with the bad body, so it arrives only if the failure ends
        // the handling of that one body and not of the whole queue.
        Receive(body, Wire.TextBody("after"));

        Assert.Equal(["text after"], _rig.Received);
        Assert.NotEmpty(_log.Texts(LogType.Error));
    }

    [Fact]
    public void A_throwing_subscriber_loses_no_pooled_buffer()
    {
        _rig.Manager.ReceiveEvent += _ => throw new InvalidOperationException("subscriber fails");

        // The subscriber throws on each of the twelve messages, so a buffer lost per message would
        // add up. The rig must still record all twelve.
        for (int i = 0; i < 12; i++)
        {
            Receive(Wire.TextBody("n" + i));
        }

        // Had a handle leaked, the pool's thread would have waited and reported an empty pool.
        Assert.DoesNotContain(_log.Texts(LogType.Warning), t => t.Contains("stayed empty", StringComparison.Ordinal));
        Assert.Equal(12, _rig.Received.Count);
    }

    [Fact]
    public void Texts_are_sent_as_row_bodies()
    {
        _rig.Manager.SendPacket("join|stress-room");
        _rig.Manager.Send("chatroom");

        // No frame runs between the calls and this check, so both texts must reach the connection
        // without one. The first entry comes from the connect.
        Assert.Equal(["timeout|2000", "join|stress-room", "chatroom"], _rig.Current.SentTexts);
    }

    [Fact]
    public void Objects_are_built_on_the_worker_and_sent_in_their_sent_form()
    {
        _rig.Manager.MsgTrakerObject("me", "me|cube", new(1, 2, 3), new(0, 90, 0), System.Numerics.Vector3.One);
        _rig.Manager.MsgTrakerObjectDestroy("me", "me|cube", default, default, default);
        _rig.Manager.MsgGameObject("me", new(4, 5, 6));
        _rig.Manager.MsgPoint("me", "me|pointer", new(7, 8));
        _rig.Frame();

        // Skips the time-out text sent on connect, which lacks the object prefix that AsReceived
        // insists on.
        List<YB_Base> sent = _rig.Current.Sent.Skip(1).Select(AsReceived).ToList();
        var track = Assert.IsType<YB_Tracking>(sent[0]);
        Assert.Equal(("me", "me|cube", false, new Sandbox.Vector3(1, 2, 3)), (track.userIdentifier, track.trackingIdentifier, track.isDestroy, track.position));
        Assert.True(Assert.IsType<YB_Tracking>(sent[1]).isDestroy);
        var gameObject = Assert.IsType<YB_Example>(sent[2]);
        // MsgGameObject is given no pointer, and the object then carries (-10000, -10000) in its
        // place. The position is filed under the user's name.
        Assert.Equal((new Sandbox.Vector2(-10000, -10000), new Sandbox.Vector3(4, 5, 6)), (gameObject.mousePointer, gameObject.dPropertyVector3["me"]));
        Assert.Equal(new Sandbox.Vector2(7, 8), Assert.IsType<YB_Example>(sent[3]).mousePointer);
    }

    [Fact]
    public void Nothing_is_sent_between_a_drop_and_the_reconnection()
    {
        _rig.Manager.SupportAutoReconnect = true;
        _rig.Current.Raise(SocketState.TimedOut);
        _rig.Frame();

        _rig.Manager.SendPacket("lost");
        _rig.Manager.MsgGameObject("me", default);
        _rig.Frame();

        Assert.DoesNotContain(_rig.Connections, c => ((FakeTcp)c).SentTexts.Contains("lost"));
        // The one entry is the time-out text from connecting, so the object was held back as well
        // as the text.
        Assert.Single(_rig.Current.Sent);
    }

    [Fact]
    public void Ping_answers_reach_the_main_thread_at_each_keep_alive_check()
    {
        var pings = new List<long>();
        _rig.Manager.PingEvent += pings.Add;
        _rig.Current.PingAnswer = 12;

        // Keep-alive checks come every 500 ms, so 1000 ms holds two of them and gives two answers.
        // The extra frame lets the main thread raise the last one.
        _rig.Run(1000);
        _rig.Frame();

        Assert.Equal([12L, 12L], pings);
    }

    /// <summary>Turns a sent object body into the object the server would relay.</summary>
    private static YB_Base AsReceived(byte[] sent)
    {
        // Byte 0 is followed by the five characters of the prefix, so the part to be relayed
        // starts at index 6. It must be written to the message before Read can parse it.
        Assert.Equal("chat|", Encoding.ASCII.GetString(sent, 1, 5));
        var msg = new MsgYarroBind();
        msg.ByteArray.Write(sent[6..]);
        msg.Read();
        return msg.Zero()!;
    }
}
