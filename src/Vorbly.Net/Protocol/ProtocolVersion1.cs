/*
 * Holds three collections that MessagePack writes as an array in key order 0 to 2, so renumbering
 * a key breaks exchange with existing peers.
 */
using MessagePack;

namespace Sandbox;

/// <summary>The serializer sample's object of lists and maps.</summary>
[MessagePackObject]
public sealed class ProtocolVersion1
{
    [Key(0)]
    public List<int> listIntProperty { get; set; } = new();

    [Key(1)]
    public Dictionary<string, List<int>> dictionStringPropertyList { get; set; } = new();

    [Key(2)]
    public Dictionary<string, Vector3> dictionStringVector { get; set; } = new();

    public static ProtocolVersion1 newProtocol() => new();
}
