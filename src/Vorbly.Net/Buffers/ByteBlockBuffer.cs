namespace Varnel;

/// <summary>
/// A growable ring of fixed-size blocks with one read and one write position, so a socket can send straight
/// from a block and receive straight into one. Blocks are made once and reused; the ring never shrinks.
/// Not locked: each ring belongs to one thread.
/// </summary>
public sealed class ByteBlockBuffer
{
    public ByteBlockBuffer(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        Size = size;
        LinkedListNode<byte[]> first = LinkedList.AddLast(GetBlock());
        Reader = new ReadOperator(this, first);
        Writer = new WriteOperator(this, first);
    }

    public int Size { get; }

    /// <summary>Blocks made so far (the ring's size).</summary>
    public int Count { get; private set; }

    public LinkedList<byte[]> LinkedList { get; } = new();

    public ReadOperator Reader { get; }

    public WriteOperator Writer { get; }

    public byte[] GetBlock()
    {
        Count++;
        return new byte[Size];
    }

    public bool IsReaderAndWriterInSameNode() => Reader.Node == Writer.Node;

    /// <summary>Copies <paramref name="bytes"/> from <paramref name="index"/> on in at the writer; never fails for room.</summary>
    public void WriteAllBytes(byte[] bytes, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (index < bytes.Length)
        {
            int n = Math.Min(bytes.Length - index, Size - Writer.Position);
            bytes.AsSpan(index, n).CopyTo(Writer.Node.Value.AsSpan(Writer.Position));
            Writer.MovePosition(n);
            index += n;
        }
    }

    /// <summary>Returns every unread byte in order and moves the reader to the writer.</summary>
    public byte[] ReadAllBytes()
    {
        if (IsReaderAndWriterInSameNode())
        {
            byte[] inBlock = Reader.Node.Value.AsSpan(Reader.Position, Writer.Position - Reader.Position).ToArray();
            Reader.MovePosition(inBlock.Length);
            return inBlock;
        }

        var bytes = new List<byte>();
        bytes.AddRange(Reader.Node.Value.AsSpan(Reader.Position));
        GetBytesBetweenReaderAndWriter(Reader.Node, Writer.Node, bytes);
        bytes.AddRange(Writer.Node.Value.AsSpan(0, Writer.Position));
        Reader.MoveTo(Writer.Node, Writer.Position);
        return bytes.ToArray();
    }

    /// <summary>Appends every whole block strictly between the two, in ring order.</summary>
    public void GetBytesBetweenReaderAndWriter(LinkedListNode<byte[]> readerNode, LinkedListNode<byte[]> writerNode, List<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(readerNode);
        ArgumentNullException.ThrowIfNull(bytes);
        for (LinkedListNode<byte[]> node = NextInRing(readerNode); node != writerNode; node = NextInRing(node))
        {
            bytes.AddRange(node.Value);
        }
    }

    internal LinkedListNode<byte[]> NextInRing(LinkedListNode<byte[]> node) => node.Next ?? LinkedList.First!;
}
