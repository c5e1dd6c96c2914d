/*
 * Exercises ByteArray as a byte queue: Write adds at the end, Read takes from the front and Length
 * counts what is still held. Failed and empty reads must leave the content alone, a seeded random
 * run is compared with a plain Queue step by step, and Insert is checked after a read has moved
 * the front.
 */
using Varnel;

namespace Vorbly.Net.Tests.Buffers;

public class ByteArrayTests
{
    [Fact]
    public void Reading_more_than_is_held_fails_and_keeps_the_bytes()
    {
        var bytes = new ByteArray();
        bytes.Write([1, 2]);

        var error = Assert.Throws<InvalidOperationException>(() => bytes.Read(3));

        Assert.Equal("length error: don't have so many bytes to read", error.Message);
        Assert.Equal(new byte[] { 1, 2 }, bytes.Read(2));
    }

    [Fact]
    public void Reading_nothing_gives_an_empty_array()
    {
        var bytes = new ByteArray();
        bytes.Write([7]);

        Assert.Empty(bytes.Read(0));
        Assert.Equal(1, bytes.Length);
    }

    [Fact]
    public void Interleaved_writes_and_front_reads_keep_the_byte_order_across_growth_and_compaction()
    {
        var bytes = new ByteArray();
        var random = new Random(5);
        var model = new Queue<byte>();
        // Runs past 255 back to 0, so values repeat but neighbours in the stream still differ.
        byte next = 0;
        for (int step = 0; step < 5000; step++)
        {
            if (random.Next(3) > 0)
            {
                byte[] chunk = new byte[random.Next(0, 200)];
                for (int i = 0; i < chunk.Length; i++)
                {
                    chunk[i] = next++;
                    model.Enqueue(chunk[i]);
                }

                bytes.Write(chunk);
            }
            else
            {
                // The upper bound is exclusive, so n runs from 0 to all the bytes held and never
                // asks for too many.
                int n = random.Next(0, model.Count + 1);
                byte[] expected = Enumerable.Range(0, n).Select(_ => model.Dequeue()).ToArray();
                Assert.Equal(expected, bytes.Read(n));
            }

            Assert.Equal(model.Count, bytes.Length);
        }
    }

    [Theory]
    [InlineData(0, new byte[] { 9, 1, 2, 3 })]
    [InlineData(2, new byte[] { 1, 2, 9, 3 })]
    [InlineData(3, new byte[] { 1, 2, 3, 9 })]
    public void Insert_puts_bytes_before_the_index(int index, byte[] expected)
    {
        var bytes = new ByteArray();
        bytes.Write([0, 1, 2, 3]);
        bytes.Read(1); // the held bytes start inside the array

        // The index counts from the first unread byte: 0 puts the 9 before the 1, and 3 appends
        // it.
        bytes.Insert(index, [9]);

        Assert.Equal(expected, bytes.Read(bytes.Length));
    }
}
