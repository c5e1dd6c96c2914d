/*
 * Checks ZkPacker, which turns bodies into frames of a 4-byte big-endian length and the body, and
 * turns a byte stream back into bodies. Unpack moves complete bodies out of a ByteArray into a
 * queue and keeps a header it has already read until its body has arrived, so a packer has state
 * that must stay with its stream. Feed plays the part of the receiving side, and Wire builds the
 * frames.
 */
using System.Collections.Concurrent;
using Varnel;
using Vorbly.Net.Tests.Support;

namespace Vorbly.Net.Tests.Framing;

public class ZkPackerTests
{
    private static readonly byte[] s_body = Wire.TextBody("split me anywhere");

    public static TheoryData<int> SplitPoints()
    {
        var data = new TheoryData<int>();
        // The body is 18 bytes, an id byte and 17 characters, and the header 4, so the cuts run
        // from 1 to 21 and neither piece is ever empty.
        for (int at = 1; at < s_body.Length + 4; at++)
        {
            data.Add(at);
        }

        return data;
    }

    private static List<byte[]> Feed(ZkPacker packer, params byte[][] pieces)
    {
        // One reader serves all the pieces, so bytes left over from one are still there when the
        // next arrives.
        var reader = new ByteArray();
        var queue = new ConcurrentQueue<byte[]>();
        foreach (byte[] piece in pieces)
        {
            reader.Write(piece);
            packer.Unpack(reader, queue);
        }

        return queue.ToList();
    }

    [Theory]
    [MemberData(nameof(SplitPoints))]
    public void A_frame_split_at_any_byte_gives_exactly_its_body(int at)
    {
        byte[] frame = Wire.Frame(s_body);

        List<byte[]> bodies = Feed(new ZkPacker(), frame[..at], frame[at..]);

        Assert.Equal(s_body, Assert.Single(bodies));
    }

    [Fact]
    public void A_header_in_two_halves_and_a_body_in_three_pieces_give_one_body()
    {
        byte[] frame = Wire.Frame(s_body);

        List<byte[]> bodies = Feed(new ZkPacker(), frame[..2], frame[2..4], frame[4..7], frame[7..10], frame[10..]);

        Assert.Equal(s_body, Assert.Single(bodies));
    }

    [Fact]
    public void Several_frames_in_one_piece_come_out_in_order_from_one_call()
    {
        byte[][] sent = [Wire.TextBody("a"), [], Wire.TextBody("ccc")];

        List<byte[]> bodies = Feed(new ZkPacker(), [.. sent.SelectMany(Wire.Frame)]);

        Assert.Equal(sent, bodies);
    }

    [Fact]
    public void Bytes_of_a_held_header_s_body_are_not_read_as_a_new_header()
    {
        // The body itself starts with bytes that would read as a huge length.
        byte[] body = [0x7F, 0xFF, 0xFF, 0xFF, 1, 2];
        byte[] frame = Wire.Frame(body);

        // The first piece is the header alone, so the packer must remember it; otherwise 7FFFFFFF
        // would be taken for a length of 2147483647.
        List<byte[]> bodies = Feed(new ZkPacker(), frame[..4], frame[4..]);

        Assert.Equal(body, Assert.Single(bodies));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(ZkPacker.MaxBodyLength)]
    public void Zero_and_maximum_length_bodies_pass(int length)
    {
        byte[] body = new byte[length];
        Random.Shared.NextBytes(body);

        Assert.Equal(body, Assert.Single(Feed(new ZkPacker(), Wire.Frame(body))));
    }

    [Theory]
    [InlineData(ZkPacker.MaxBodyLength + 1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_length_past_the_maximum_or_negative_is_refused_and_leaves_no_header_held(int length)
    {
        var packer = new ZkPacker();

        Assert.Throws<FrameFormatException>(() => Feed(packer, Wire.Header(length)));

        // The same packer gets a new reader here, so a refused length that was still held would
        // spoil this frame.
        Assert.Equal(s_body, Assert.Single(Feed(packer, Wire.Frame(s_body))));
    }

    [Fact]
    public void Pack_frames_one_body_per_call_as_big_endian_length_and_body()
    {
        var queue = new ConcurrentQueue<byte[]>([Wire.TextBody("alive"), Wire.TextBody("next")]);
        var writer = new ByteArray();

        new ZkPacker().Pack(queue, writer);

        // Length 6 counts the leading 00 byte of the text body and the five letters of "alive";
        // "next" stays queued.
        Assert.Equal(Convert.FromHexString("0000000600616C697665"), writer.Read(writer.Length));
        Assert.Single(queue);
    }

    [Fact]
    public void Pack_refuses_a_body_the_peer_would_refuse()
    {
        var queue = new ConcurrentQueue<byte[]>([new byte[ZkPacker.MaxBodyLength + 1]]);
        var writer = new ByteArray();

        Assert.Throws<ArgumentException>(() => new ZkPacker().Pack(queue, writer));
        // The refusal must leave the writer untouched, without even a header in it.
        Assert.Equal(0, writer.Length);
    }
}
