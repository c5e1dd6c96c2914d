/*
 * Tracks how far a block ring has been read: callers ask how many bytes the current block still
 * offers, take them, then report them through MovePosition, which enters the next block once this
 * one is used up.
 */
namespace Varnel;

/// <summary>The read position of a block ring.</summary>
public sealed class ReadOperator : ByteBlockOperator
{
    internal ReadOperator(ByteBlockBuffer buffer, LinkedListNode<byte[]> node) : base(buffer, node) { }

    public int GetHowManyCountCanReadInThisBlock() =>
        ByteBlockBuffer.IsReaderAndWriterInSameNode()
            ? ByteBlockBuffer.Writer.Position - Position
            : ByteBlockBuffer.Size - Position;

    /// <summary>Moves past <paramref name="n"/> bytes the caller has read; a failed move changes nothing.</summary>
    public void MovePosition(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        int p = Position + n;
        if (p > ByteBlockBuffer.Size)
        {
            throw new InvalidOperationException("Reader position error");
        }

        // In a shared block the writer's offset is the limit: with the writer at 5, a reader at 3
        // may move 2 but not 3.
        if (ByteBlockBuffer.IsReaderAndWriterInSameNode() && p > ByteBlockBuffer.Writer.Position)
        {
            throw new InvalidOperationException("When in same node, Reader's position must not large than Writer's postion");
        }

        // With size 8, offset 5 and n 3 give p 8, which becomes offset 0 of the next block.
        if (p == ByteBlockBuffer.Size)
        {
            Position = 0;
            ReaderNodeMove();
        }
        else
        {
            Position = p;
        }
    }

    public void ReaderNodeMove() => Node = ByteBlockBuffer.NextInRing(Node);

    internal void MoveTo(LinkedListNode<byte[]> node, int position)
    {
        Node = node;
        Position = position;
    }
}
