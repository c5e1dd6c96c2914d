namespace Varnel;

/// <summary>
/// A locked byte queue. Bytes sit in one array between a start offset and an end, so removing from the front
/// costs nothing but the copy of what is read; the array grows by doubling and compacts when the front is free.
/// Each operation is atomic; a sequence of operations is not.
/// </summary>
public sealed class ByteArray : IByteArray
{
    internal const string NotEnoughBytes = "length error: don't have so many bytes to read";

    private readonly Lock _locker = new();
    private byte[] _bytes = [];
    private int _start;
    private int _count;

    public int Length
    {
        get
        {
            lock (_locker)
            {
                return _count;
            }
        }
    }

    public byte[] Read(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (_locker)
        {
            if (length > _count)
            {
                throw new InvalidOperationException(NotEnoughBytes);
            }

            byte[] result = _bytes.AsSpan(_start, length).ToArray();
            Consume(length);
            return result;
        }
    }

    public void Write(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(bytes.AsSpan());
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_locker)
        {
            MakeRoom(bytes.Length);
            bytes.CopyTo(_bytes.AsSpan(_start + _count));
            _count += bytes.Length;
        }
    }

    public void Insert(int index, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_locker)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(index, _count);
            MakeRoom(bytes.Length);
            Span<byte> held = _bytes.AsSpan(_start, _count + bytes.Length);
            held[index.._count].CopyTo(held[(index + bytes.Length)..]);
            bytes.CopyTo(held[index..]);
            _count += bytes.Length;
        }
    }

    public void Clear()
    {
        lock (_locker)
        {
            _start = 0;
            _count = 0;
        }
    }

    private void Consume(int length)
    {
        _count -= length;
        _start = _count == 0 ? 0 : _start + length;
    }

    // Keeps at least half the array free after a compaction, so compactions stay rare (amortised O(1) a byte).
    private void MakeRoom(int extra)
    {
        int needed = checked(_count + extra);
        if (_start + needed <= _bytes.Length)
        {
            return;
        }

        if (needed <= _bytes.Length / 2)
        {
            _bytes.AsSpan(_start, _count).CopyTo(_bytes);
        }
        else
        {
            byte[] grown = new byte[(int)Math.Min(Math.Max(needed * 2L, 64), Math.Max(needed, Array.MaxLength))];
            _bytes.AsSpan(_start, _count).CopyTo(grown);
            _bytes = grown;
        }

        _start = 0;
    }
}
