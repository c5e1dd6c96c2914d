using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// Finds the resource for a tag in three places, in order: a live scene object tagged with the member's name,
/// the designer's preload list, and the packaged resources at the tag's folder and file name.
/// </summary>
public sealed class ZkResourceManager : ZkSingleton<ZkResourceManager>
{
    private const string NotFound = "not found resource.";

#pragma warning disable CA1002, CA1051, CA1707 // editor-set list, named as the scene data names it
    public List<PreLoadResourceDictionaryInspectorEntry> inspectorResourceList = new();
#pragma warning restore CA1002, CA1051, CA1707

    private readonly Dictionary<ZkResourceTag, object?> _preloadResourceList = new();
    private readonly IReadOnlyDictionary<ZkResourceTag, ZkResourcePath> _resourcePath = ZkResourceTable.Rows;
    private SceneObject? _root;

    /// <summary>The resource for the tag as a T, or nothing.</summary>
    public T? GetResourceRaw<T>(ZkResourceTag res) where T : class
    {
        if (!_resourcePath.TryGetValue(res, out ZkResourcePath path))
        {
            EngineAssert.Fail(NotFound);
            return null;
        }

        if (Scene.Active?.FindFirstWithTag(res.ToString()) is { } tagged)
        {
            return tagged as T;
        }

        if (_preloadResourceList.TryGetValue(res, out object? preloaded))
        {
            return preloaded switch
            {
                null => null,
                T match => match,
                _ => throw new InvalidCastException(
                    $"The preloaded resource for {res} is a {preloaded.GetType().Name}, not a {typeof(T).Name}."),
            };
        }

        return Resources.Load<T>(path.Path);
    }

    /// <summary>The resource for the member named <paramref name="res"/> (exact, case-sensitive) as a T.</summary>
    public T? GetResource<T>(string res) where T : class
    {
        ArgumentNullException.ThrowIfNull(res);
        ZkResourceTag tag = ZkResourceTable.ParseMember(res);
        if (tag == ZkResourceTag.None)
        {
            EngineAssert.Fail(NotFound);
            return null;
        }

        return GetResourceRaw<T>(tag);
    }

    /// <summary>The template for the tag, or with <paramref name="bInstantiate"/> a new copy of it under this manager.</summary>
    public SceneObject? GetResource(ZkResourceTag res, bool bInstantiate) =>
        Place(GetResourceRaw<SceneObject>(res), res.ToString(), bInstantiate);

    /// <summary>The same by member name.</summary>
    public SceneObject? GetResource(string res, bool bInstantiate) => Place(GetResource<SceneObject>(res), res, bInstantiate);

    protected override void OnInitialize()
    {
        base.OnInitialize();
        SetDontDestroy();
        foreach (PreLoadResourceDictionaryInspectorEntry entry in inspectorResourceList)
        {
            if (!_preloadResourceList.TryAdd(entry._type, entry._res))
            {
                throw new InvalidOperationException($"The preload list of the resource manager names {entry._type} twice.");
            }
        }

        _root = SceneObject;
    }

    private SceneObject? Place(SceneObject? template, string name, bool bInstantiate)
    {
        if (!bInstantiate)
        {
            return template;
        }

        if (template is null)
        {
            throw new InvalidOperationException($"There is no resource to instantiate for {name}.");
        }

        return Instantiate(template, (_root ?? SceneObject).Transform);
    }
}
