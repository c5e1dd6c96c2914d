using System.Text;
using MessagePack;

namespace Sandbox;

/// <summary>
/// A protocol object: the sender's and the object's identities and three flags. Its kinds are serialised with
/// their indexed fields; the indexes are shared with the server and never change.
/// </summary>
public abstract class YB_Base : IDisposable
{
    /// <summary>The object's kind; fixed by each kind, so setting it changes nothing.</summary>
    [Key(0)]
    public YBTYPE ybID
    {
        get => Kind;
        set { }
    }

    [Key(1)]
    public virtual string userIdentifier { get; set; } = string.Empty;

    [Key(2)]
    public virtual string trackingIdentifier { get; set; } = string.Empty;

    [Key(3)]
    public virtual bool isActive { get; set; } = true;

    [Key(4)]
    public virtual bool isCreate { get; set; } = true;

    [Key(5)]
    public virtual bool isDestroy { get; set; }

    /// <summary>Reads an object of the given kind from serialised bytes; null for an unknown kind.</summary>
    public static YB_Base? Deserialize(YBTYPE kind, byte[] bytes)
    {
        MessagePackSerializerOptions options = YarroBindInitializer.Options;
        return kind switch
        {
            YBTYPE.Tracking => MessagePackSerializer.Deserialize<YB_Tracking>(bytes, options),
            YBTYPE.Example => MessagePackSerializer.Deserialize<YB_Example>(bytes, options),
            _ => null,
        };
    }

    /// <summary>Reads an object of this object's kind from serialised bytes.</summary>
    public YB_Base? Deserialize(byte[] bytes) => Deserialize(ybID, bytes);

    public virtual void Initial() => Clear();

    public virtual void Clear()
    {
        userIdentifier = string.Empty;
        trackingIdentifier = string.Empty;
        isActive = true;
        isCreate = true;
        isDestroy = false;
    }

    /// <summary>The kind this class of object always is.</summary>
    protected abstract YBTYPE Kind { get; }

    /// <summary>The serialised bytes of this object, as its own kind.</summary>
    public abstract byte[] Serialize();

    public void Dispose()
    {
        Clear();
        GC.SuppressFinalize(this);
    }

    public override string ToString() =>
        new StringBuilder()
            .Append("type :").Append(ybID).Append('\n')
            .Append("userIdentifier :").Append(userIdentifier).Append('\n')
            .Append("trackingIdentifier :").Append(trackingIdentifier).Append('\n')
            .Append("isActive :").Append(isActive).Append('\n')
            .Append("isCreate :").Append(isCreate).Append('\n')
            .Append("isDestroy :").Append(isDestroy).Append('\n')
            .ToString();

    /// <summary>Bytes from a peer may leave texts null; the rest of the game counts on them being set.</summary>
    protected void RepairIdentities()
    {
        userIdentifier ??= string.Empty;
        trackingIdentifier ??= string.Empty;
    }
}
