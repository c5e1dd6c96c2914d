/*
 * Converts typed values to and from bytes in the queue inherited from MsgBase. Write appends at
 * the end and Read removes from the front, so values come back in the order they were written.
 * Numbers pass through a small scratch array on the way in and through Take on the way out, while
 * texts and byte arrays go in whole and come out by a length the caller gives.
 */
using System.Buffers.Binary;
using System.Text;

namespace Varnel;

/// <summary>
/// A message of raw bytes with typed writes and reads, numbers little-endian. Nothing records a type or a
/// length, so a reader must know the sequence of types and the lengths of texts and byte arrays.
/// </summary>
public sealed class MsgBytes : MsgBase
{
    public MsgBytes() { }

    /// <summary>
    /// The message works on the given queue itself, so a Read here also removes the bytes for
    /// whoever else holds it.
    /// </summary>
    public MsgBytes(IByteArray byteArray) : base(byteArray) { }

    public void Write<T>(T value)
    {
        // The case follows the runtime value, not T: an int passed as object still writes 4 bytes.
        // A null matches no case and ends in the default throw.
        switch (value)
        {
            case byte b: ByteArray.Write([b]); break;
            case bool flag: ByteArray.Write([flag ? (byte)1 : (byte)0]); break;
            case char c: WriteLittleEndian(2, span => BinaryPrimitives.WriteUInt16LittleEndian(span, c)); break;
            case short s: WriteLittleEndian(2, span => BinaryPrimitives.WriteInt16LittleEndian(span, s)); break;
            case ushort us: WriteLittleEndian(2, span => BinaryPrimitives.WriteUInt16LittleEndian(span, us)); break;
            case int i: WriteLittleEndian(4, span => BinaryPrimitives.WriteInt32LittleEndian(span, i)); break;
            case uint ui: WriteLittleEndian(4, span => BinaryPrimitives.WriteUInt32LittleEndian(span, ui)); break;
            case long l: WriteLittleEndian(8, span => BinaryPrimitives.WriteInt64LittleEndian(span, l)); break;
            case ulong ul: WriteLittleEndian(8, span => BinaryPrimitives.WriteUInt64LittleEndian(span, ul)); break;
            case float f: WriteLittleEndian(4, span => BinaryPrimitives.WriteSingleLittleEndian(span, f)); break;
            case double d: WriteLittleEndian(8, span => BinaryPrimitives.WriteDoubleLittleEndian(span, d)); break;
            // Read needs the UTF-8 byte count, not the character count: "é" is one character but 2
            // bytes.
            case string text: ByteArray.Write(Encoding.UTF8.GetBytes(text)); break;
            case byte[] bytes: ByteArray.Write(bytes); break;
            default: throw new NotSupportedException("Can not find type" + typeof(T).Name);
        }
    }

    /// <summary>Removes and decodes the leading bytes; <paramref name="length"/> counts for texts and byte arrays only.</summary>
    public T Read<T>(int length = 0)
    {
        Type type = typeof(T);
        // The arms share no common type, so each is boxed as its own type instead of being widened
        // to double. The cast to T below relies on this, as unboxing needs the exact type.
        object value =
            type == typeof(byte) ? Take(1)[0]
            : type == typeof(bool) ? Take(1)[0] != 0
            : type == typeof(char) ? (char)BinaryPrimitives.ReadUInt16LittleEndian(Take(2))
            : type == typeof(short) ? BinaryPrimitives.ReadInt16LittleEndian(Take(2))
            : type == typeof(ushort) ? BinaryPrimitives.ReadUInt16LittleEndian(Take(2))
            : type == typeof(int) ? BinaryPrimitives.ReadInt32LittleEndian(Take(4))
            : type == typeof(uint) ? BinaryPrimitives.ReadUInt32LittleEndian(Take(4))
            : type == typeof(long) ? BinaryPrimitives.ReadInt64LittleEndian(Take(8))
            : type == typeof(ulong) ? BinaryPrimitives.ReadUInt64LittleEndian(Take(8))
            : type == typeof(float) ? BinaryPrimitives.ReadSingleLittleEndian(Take(4))
            : type == typeof(double) ? BinaryPrimitives.ReadDoubleLittleEndian(Take(8))
            : type == typeof(string) ? Encoding.UTF8.GetString(TakeCounted(length, "read string length:"))
            : type == typeof(byte[]) ? TakeCounted(length, "read byte[] length:")
            : throw new NotSupportedException("can not get this type" + type.Name);
        return (T)value;
    }

    /// <summary>
    /// Fills exactly size bytes and appends them in one queue write; the int 258 becomes 2, 1, 0,
    /// 0.
    /// </summary>
    private void WriteLittleEndian(int size, SpanAction write)
    {
        byte[] bytes = new byte[size];
        write(bytes);
        ByteArray.Write(bytes);
    }

    private byte[] Take(int count) => ByteArray.Read(count);

    /// <summary>
    /// The check runs before Take, so a rejected length removes nothing. Read's default of 0 is
    /// rejected too, which makes the length mandatory for texts and byte arrays.
    /// </summary>
    private byte[] TakeCounted(int length, string error) =>
        length <= 0 ? throw new ArgumentOutOfRangeException(nameof(length), length, error + length) : Take(length);

    private delegate void SpanAction(Span<byte> span);
}
