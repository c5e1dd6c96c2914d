namespace Varnel;

/// <summary>A message: one body, or one body's payload, held in its own byte array.</summary>
public abstract class MsgBase
{
    protected MsgBase() : this(new ByteArray()) { }

    protected MsgBase(IByteArray byteArray)
    {
        ArgumentNullException.ThrowIfNull(byteArray);
        ByteArray = byteArray;
    }

    public IByteArray ByteArray { get; }

    public virtual void Clear() => ByteArray.Clear();

    /// <summary>The message's class; receivers tell text from object messages by it.</summary>
    public virtual Type GetMsgType() => GetType();

    /// <summary>Replaces this message's bytes by every byte of <paramref name="other"/>, which is left empty.</summary>
    public MsgBase Change(IByteArray other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ByteArray.Clear();
        ByteArray.Write(other.Read(other.Length));
        return this;
    }
}
