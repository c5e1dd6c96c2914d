/*
 * Checks ByteBlockBuffer, a ring of fixed-size byte blocks in a linked list, with a writer and a
 * reader moving through it. A writer that fills its block goes on to the next one, which is either
 * a block the reader has left or a newly added one. The tests write and read whole arrays, or move
 * the reader and writer directly, and then look at block count, nodes and positions.
 */
using Varnel;

namespace Vorbly.Net.Tests.Buffers;

public class ByteBlockBufferTests
{
    private const int Size = 8;

    private static byte[] Bytes(int count, int from = 0) => Enumerable.Range(from, count).Select(i => (byte)i).ToArray();

    [Fact]
    public void A_new_ring_has_one_block_and_nothing_to_read()
    {
        var ring = new ByteBlockBuffer(Size);

        Assert.Equal(1, ring.Count);
        Assert.Equal(0, ring.Reader.GetHowManyCountCanReadInThisBlock());
        Assert.Empty(ring.ReadAllBytes());
    }

    [Fact]
    public void Filling_a_block_moves_the_writer_to_a_new_block_and_the_reader_can_read_it_all()
    {
        var ring = new ByteBlockBuffer(Size);

        ring.WriteAllBytes(Bytes(Size));

        // The writer moves as soon as the block is full, not at the next write, so 8 bytes already
        // give 2 blocks.
        Assert.Equal(2, ring.Count);
        Assert.NotSame(ring.Reader.Node, ring.Writer.Node);
        Assert.Equal(Size, ring.Reader.GetHowManyCountCanReadInThisBlock());
    }

    [Fact]
    public void Filling_the_last_block_of_a_two_block_ring_wraps_to_the_first_without_a_new_block()
    {
        var ring = new ByteBlockBuffer(Size);
        ring.WriteAllBytes(Bytes(Size));
        ring.ReadAllBytes(); // reader and writer now both in the second (last) block

        ring.WriteAllBytes(Bytes(Size));

        Assert.Equal(2, ring.Count);
        Assert.Same(ring.LinkedList.First, ring.Writer.Node);
    }

    [Fact]
    public void Unread_bytes_over_several_blocks_come_back_in_order_and_the_ring_grows()
    {
        var ring = new ByteBlockBuffer(Size);
        byte[] written = Bytes(3 * Size);

        ring.WriteAllBytes(written);

        // Three full blocks hold the 24 bytes and the fourth is the empty one the writer stands
        // in.
        Assert.Equal(4, ring.Count);
        Assert.Equal(written, ring.ReadAllBytes());
        Assert.True(ring.IsReaderAndWriterInSameNode());
        Assert.Equal(ring.Writer.Position, ring.Reader.Position);
    }

    [Fact]
    public void Reading_wraps_around_the_ring_and_keeps_the_order_of_writes()
    {
        var ring = new ByteBlockBuffer(Size);
        var expected = new List<byte>();
        var actual = new List<byte>();
        for (int round = 0; round < 20; round++)
        {
            // Lengths run from 5 to 11, so chunks end at varying places in the blocks of 8. Round
            // 19 starts at 209 and has 10 bytes, so the values stay below 256 and no two chunks
            // share one.
            byte[] chunk = Bytes(5 + round % 7, round * 11);
            ring.WriteAllBytes(chunk);
            expected.AddRange(chunk);
            if (round % 3 == 2)
            {
                actual.AddRange(ring.ReadAllBytes());
            }
        }

        // Round 17 was the last to read, so the chunks of rounds 18 and 19 are still waiting.
        actual.AddRange(ring.ReadAllBytes());

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Sending_part_of_a_block_keeps_the_reader_in_its_block()
    {
        var ring = new ByteBlockBuffer(Size);
        ring.WriteAllBytes(Bytes(6));
        LinkedListNode<byte[]> block = ring.Reader.Node;

        ring.Reader.MovePosition(4);

        Assert.Same(block, ring.Reader.Node);
        Assert.Equal(4, ring.Reader.Position);
        Assert.Equal(2, ring.Reader.GetHowManyCountCanReadInThisBlock());
    }

    [Fact]
    public void A_reader_move_past_the_writer_fails_and_leaves_the_reader_in_place()
    {
        var ring = new ByteBlockBuffer(Size);
        ring.WriteAllBytes(Bytes(3));

        var error = Assert.Throws<InvalidOperationException>(() => ring.Reader.MovePosition(4));

        Assert.Contains("When in same node", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, ring.Reader.Position);
    }

    [Fact]
    public void Position_moves_past_the_block_end_fail()
    {
        var ring = new ByteBlockBuffer(Size);

        Assert.Equal("Writer position error", Assert.Throws<InvalidOperationException>(() => ring.Writer.MovePosition(Size + 1)).Message);
        // Two full blocks put the writer in another block, so the reader's move meets the
        // block-end check and not the same-node one.
        ring.WriteAllBytes(Bytes(2 * Size));
        Assert.Equal("Reader position error", Assert.Throws<InvalidOperationException>(() => ring.Reader.MovePosition(Size + 1)).Message);
    }
}
