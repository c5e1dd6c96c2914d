using System.Text;
using Sandbox;

namespace Varnel;

/// <summary>A message carrying one protocol object, or none.</summary>
public sealed class MsgYarroBind : MsgBase
{
    private static readonly byte[] s_sentPrefix = [(byte)SERIALIZER.YARROB, .. "chat|"u8];
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private YB_Base? _held;

    public MsgYarroBind() { }

    public MsgYarroBind(IByteArray byteArray) : base(byteArray) { }

    public override void Clear()
    {
        base.Clear();
        _held?.Clear();
    }

    /// <summary>A fresh, empty object of kind <typeparamref name="T"/>, held from now on (the old one is reused when it is one).</summary>
    public T Zero<T>() where T : YB_Base, new()
    {
        if (_held is not T)
        {
            _held?.Dispose();
            _held = new T();
        }

        _held.Initial();
        _held.Clear();
        return (T)_held;
    }

    /// <summary>The held object as it is; null before any object was prepared or read.</summary>
    public YB_Base? Zero() => _held;

    /// <summary>Appends the sent form: 0x02, "chat|", the kind byte, then the object's bytes as Base64 text.</summary>
    public void Write()
    {
        if (ByteArray.Length != 0)
        {
            throw new InvalidOperationException("YarroBind write must to be once excute");
        }

        YB_Base held = _held ?? throw new InvalidOperationException("YarroBind write without an object: call Zero first");
        ByteArray.Write(s_sentPrefix);
        ByteArray.Write([(byte)held.ybID]);
        ByteArray.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(held.Serialize())));
    }

    /// <summary>Replaces the held object by the one decoded from a received payload (kind byte, then Base64 text).</summary>
    public void Read()
    {
        var kind = (YBTYPE)ByteArray.Read(1)[0];
        byte[] encoded = ByteArray.Read(ByteArray.Length);
        _held = Enum.IsDefined(kind)
            ? YB_Base.Deserialize(kind, Convert.FromBase64String(s_strictUtf8.GetString(encoded)))
            : null;
    }
}
