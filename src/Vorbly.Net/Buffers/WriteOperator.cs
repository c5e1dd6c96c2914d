namespace Varnel;

/// <summary>The write position of a block ring; it never enters the reader's block, the ring grows instead.</summary>
public sealed class WriteOperator : ByteBlockOperator
{
    internal WriteOperator(ByteBlockBuffer buffer, LinkedListNode<byte[]> node) : base(buffer, node) { }

    public int GetHowManyCountCanWriteInThisBlock() => ByteBlockBuffer.Size - Position;

    /// <summary>Moves past <paramref name="n"/> bytes the caller has written; a failed move changes nothing.</summary>
    public void MovePosition(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        int p = Position + n;
        if (p > ByteBlockBuffer.Size)
        {
            throw new InvalidOperationException("Writer position error");
        }

        if (p == ByteBlockBuffer.Size)
        {
            Position = 0;
            WriterNodeMove();
        }
        else
        {
            Position = p;
        }
    }

    public void WriterNodeMove()
    {
        LinkedList<byte[]> ring = ByteBlockBuffer.LinkedList;
        LinkedListNode<byte[]> reader = ByteBlockBuffer.Reader.Node;
        LinkedListNode<byte[]>? next = Node.Next ?? ring.First;
        if (next == reader)
        {
            next = ring.AddAfter(Node, ByteBlockBuffer.GetBlock());
        }

        Node = next!;
    }
}
