namespace Vorbly.Framework;

/// <summary>A resource the designer placed in the scene for a tag, ahead of the packaged one.</summary>
public sealed class PreLoadResourceDictionaryInspectorEntry
{
#pragma warning disable CA1051, CA1707 // editor-set fields, named as the scene data names them
    public ZkResourceTag _type;
    public object? _res;
#pragma warning restore CA1051, CA1707
}
