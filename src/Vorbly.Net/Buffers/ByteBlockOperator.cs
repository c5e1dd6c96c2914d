namespace Varnel;

/// <summary>A position in a <see cref="Varnel.ByteBlockBuffer"/>: a block of the ring and an offset in it.</summary>
public abstract class ByteBlockOperator
{
    protected ByteBlockOperator(ByteBlockBuffer buffer, LinkedListNode<byte[]> node)
    {
        ByteBlockBuffer = buffer;
        Node = node;
    }

    public ByteBlockBuffer ByteBlockBuffer { get; }

    public LinkedListNode<byte[]> Node { get; protected set; }

    /// <summary>Offset in <see cref="Node"/>, from 0 to the block size minus one.</summary>
    public int Position { get; protected set; }
}
