/*
 * Adds three vectors to the base object's identities and flags, for sending one object's
 * transform. After reading, only the base texts are repaired, and receivers can test
 * HasFiniteValues before using the numbers.
 */
using System.Text;
using MessagePack;

namespace Sandbox;

/// <summary>The transform of one tracked object: position, rotation (Euler degrees) and scale.</summary>
[MessagePackObject]
public sealed class YB_Tracking : YB_Base, IMessagePackSerializationCallbackReceiver
{
    protected override YBTYPE Kind => YBTYPE.Tracking;

    [Key(10)]
    public Vector3 position { get; set; }

    [Key(11)]
    public Vector3 rotation { get; set; }

    [Key(12)]
    public Vector3 scale { get; set; }

    /// <summary>Whether every component of the three vectors is a finite number.</summary>
    [IgnoreMember]
    public bool HasFiniteValues => position.IsFinite && rotation.IsFinite && scale.IsFinite;

    /// <summary>
    /// Scale becomes 0:0:0, not 1:1:1, so a sender reusing the object must set it again.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        position = default;
        rotation = default;
        scale = default;
    }

    public override byte[] Serialize() => MessagePackSerializer.Serialize(this, YarroBindInitializer.Options);

    public override string ToString() =>
        new StringBuilder(base.ToString()).Append('\n')
            .Append("position :").Append(position).Append('\n')
            .Append("rotation :").Append(rotation).Append('\n')
            .Append("scale :").Append(scale).Append('\n')
            .ToString();

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    /// <summary>
    /// The vectors are structs and cannot be null, so the two texts are all that needs repair.
    /// </summary>
    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize() => RepairIdentities();
}
