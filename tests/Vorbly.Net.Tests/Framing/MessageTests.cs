/*
 * Pins the byte formats of MsgBytes, which writes and reads single typed values, and of
 * MsgYarroBind, which carries one YB_Base object as a kind byte and Base64 text. Zero<T> gives the
 * object to fill in, Write puts it in the message's ByteArray, and Read turns received bytes back
 * into an object that Zero returns. The two directions differ: the sent form starts with an id
 * byte and "chat|", which the received form lacks, so the round-trip test builds the received form
 * itself.
 */
using System.Text;
using Sandbox;
using Varnel;

namespace Vorbly.Net.Tests.Framing;

public class MessageTests
{
    /// <summary>
    /// Expected bytes in hex, low byte first: (short)-2 is 0xFFFE and so gives FEFF, and 1f is
    /// 0x3F800000 and gives 0000803F. A char takes two bytes, 'A' giving 4100, while the letters of
    /// the string here take one each.
    /// </summary>
    public static TheoryData<object, string> Encodings() => new()
    {
        { (byte)0xAB, "AB" },
        { true, "01" },
        { false, "00" },
        { 'A', "4100" },
        { (short)-2, "FEFF" },
        { (ushort)0x1234, "3412" },
        { 1, "01000000" },
        { 0x80000000u, "00000080" },
        { -1L, "FFFFFFFFFFFFFFFF" },
        { 1UL, "0100000000000000" },
        { 1f, "0000803F" },
        { 1d, "000000000000F03F" },
        { "ab", "6162" },
        { new byte[] { 9, 8 }, "0908" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Typed_writes_are_little_endian_without_lengths_and_read_back(object value, string hex)
    {
        var msg = new MsgBytes();
        // The cast to dynamic picks T from the value's run-time type, so a boxed short goes to
        // Write<short> and not to Write<object>.
        WriteAs(msg, (dynamic)value);

        Assert.Equal(hex, Convert.ToHexString(msg.ByteArray.Read(msg.ByteArray.Length)));

        msg.ByteArray.Write(Convert.FromHexString(hex));
        // Strings and byte arrays carry no length of their own, so the reader is told the byte
        // count, two hex digits to a byte.
        object back = ReadAs(msg, (dynamic)value, hex.Length / 2);
        Assert.Equal(value, back);
    }

    private static void WriteAs<T>(MsgBytes msg, T value) => msg.Write(value);

    /// <summary>
    /// The sample is there only to fix T; its value is not used.
    /// </summary>
    private static object ReadAs<T>(MsgBytes msg, T sample, int length) => msg.Read<T>(length)!;

    [Fact]
    public void Unknown_types_and_zero_lengths_fail_with_their_texts()
    {
        var msg = new MsgBytes();
        msg.ByteArray.Write([1, 2, 3]);

        Assert.Equal("Can not find typeDecimal", Assert.Throws<NotSupportedException>(() => msg.Write(1m)).Message);
        Assert.Equal("can not get this typeDecimal", Assert.Throws<NotSupportedException>(() => msg.Read<decimal>()).Message);
        Assert.StartsWith("read string length:0", Assert.Throws<ArgumentOutOfRangeException>(() => msg.Read<string>(0)).Message, StringComparison.Ordinal);
        Assert.StartsWith("read byte[] length:0", Assert.Throws<ArgumentOutOfRangeException>(() => msg.Read<byte[]>(0)).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => msg.Read<long>());
    }

    [Fact]
    public void Change_takes_every_byte_of_the_other_array_and_empties_it()
    {
        var other = new ByteArray();
        other.Write([4, 5]);
        var msg = new MsgBytes();
        msg.ByteArray.Write([1]);

        Assert.Same(msg, msg.Change(other));

        Assert.Equal(0, other.Length);
        // Reading from the front gives 4 and 5, so the byte 1 held before is gone and not merely
        // followed by them.
        Assert.Equal(new byte[] { 4, 5 }, msg.ByteArray.Read(2));
    }

    [Fact]
    public void An_object_is_sent_as_02_chat_bar_kind_and_base64_and_a_second_write_fails()
    {
        var msg = new MsgYarroBind();
        YB_Tracking tracking = msg.Zero<YB_Tracking>();
        tracking.userIdentifier = "abcdefgh";

        msg.Write();

        byte[] body = msg.ByteArray.Read(msg.ByteArray.Length);
        // The 02 is the id, 63 68 61 74 7C spells "chat|" and 01 is the kind of YB_Tracking.
        Assert.Equal(Convert.FromHexString("02636861747C01"), body[..7]);
        // Throws on text that is not Base64, so the call itself is the check.
        Convert.FromBase64String(Encoding.ASCII.GetString(body[7..]));
        // The read above emptied the array; the second write is tried with a byte in it again.
        msg.ByteArray.Write([1]);
        Assert.Equal("YarroBind write must to be once excute", Assert.Throws<InvalidOperationException>(msg.Write).Message);
    }

    public static TheoryData<YB_Base> Objects()
    {
        var example = new YB_Example();
        example.Initial();
        example.userIdentifier = "user";
        example.trackingIdentifier = "user|ball";
        example.totalScore = 100;
        example.totalDistance = 1000.5f;
        example.mousePointer = new Sandbox.Vector2(1, 2);
        example.dPropertyListInt["test"] = [1, 2, 3, 4];
        example.dPropertyListFloat["test"] = [1, 2, 3, 4];
        example.dPropertyListVector2["test"] = [new Sandbox.Vector2(1, 2)];
        example.dPropertyListVector3["test"] = [new Sandbox.Vector3(1, 2, 4)];
        example.dPropertyBoolean["test"] = true;
        example.dPropertyInt["test"] = 1;
        example.dPropertyFloat["test"] = 1;
        example.dPropertyVector2["test"] = new Sandbox.Vector2(1, 2);
        example.dPropertyVector3["test"] = new Sandbox.Vector3(1, 2, 3);
        var tracking = new YB_Tracking
        {
            userIdentifier = "user",
            trackingIdentifier = "user|cube",
            isDestroy = true,
            position = new Sandbox.Vector3(1, 2, 3),
            rotation = new Sandbox.Vector3(0, 90, 0),
            scale = new Sandbox.Vector3(1, 1, 1),
        };
        // The last object has nothing set, so unset members must survive the trip as well.
        return new TheoryData<YB_Base> { example, tracking, new YB_Example() };
    }

    [Theory]
    [MemberData(nameof(Objects))]
    public void Objects_round_trip_through_their_sent_and_received_forms(YB_Base sent)
    {
        byte[] received = AsReceived(sent);
        var msg = new MsgYarroBind();
        msg.ByteArray.Write(received);

        msg.Read();

        YB_Base? back = msg.Zero();
        Assert.NotNull(back);
        Assert.Equal(sent.GetType(), back.GetType());
        Assert.Equal(sent.ToString(), back.ToString());
        Assert.Equal(Convert.ToBase64String(sent.Serialize()), Convert.ToBase64String(back.Serialize()));
    }

    /// <summary>The payload the server relays: the kind byte and the Base64 text, with "chat|" and the id byte gone.</summary>
    private static byte[] AsReceived(YB_Base sent) =>
        [(byte)sent.ybID, .. Encoding.ASCII.GetBytes(Convert.ToBase64String(sent.Serialize()))];

    [Theory]
    [InlineData(new byte[] { 0x63, 0x68 })]
    [InlineData(new byte[] { 2, 0x41, 0x41, 0x3D, 0x3D })]
    public void Unknown_kinds_give_no_object(byte[] payload)
    {
        var msg = new MsgYarroBind();
        // Holding an object first shows that Read clears it when the kind, 99 or 2 here, is
        // unknown.
        msg.Zero<YB_Example>();
        msg.ByteArray.Write(payload);

        msg.Read();

        Assert.Null(msg.Zero());
    }

    [Theory]
    [InlineData(new byte[] { 1, 0x21, 0x21 })]            // not Base64
    [InlineData(new byte[] { 1, 0xFF, 0xFE })]            // not UTF-8
    [InlineData(new byte[] { 0, 0x41, 0x41, 0x3D, 0x3D })] // Base64 of bytes the serializer cannot read
    [InlineData(new byte[0])]                             // no kind byte
    public void Malformed_payloads_fail_to_the_caller(byte[] payload)
    {
        var msg = new MsgYarroBind();
        msg.ByteArray.Write(payload);

        // The cases fail at different stages, so any exception type will do.
        Assert.ThrowsAny<Exception>(msg.Read);
    }

    [Fact]
    public void Zero_reuses_a_held_object_of_the_kind_and_empties_it()
    {
        var msg = new MsgYarroBind();
        YB_Example first = msg.Zero<YB_Example>();
        first.totalScore = 5;
        first.dPropertyInt["k"] = 1;

        // The same instance comes back, so whoever still holds the first reference sees its values
        // cleared.
        YB_Example again = msg.Zero<YB_Example>();

        Assert.Same(first, again);
        Assert.Equal(0, again.totalScore);
        Assert.Empty(again.dPropertyInt);
        Assert.IsType<YB_Tracking>(msg.Zero<YB_Tracking>());
    }
}
