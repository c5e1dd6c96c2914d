using MessagePack;

namespace Sandbox;

/// <summary>The serializer sample's text object.</summary>
[MessagePackObject]
public sealed class StringZ
{
    [Key(0)]
    public string MyProp { get; set; } = string.Empty;
}
