namespace Vorbly.Engine.Core;

/// <summary>
/// The packaged resources: templates, materials, sprites and clips built by the scene code and registered
/// under a path (folder/name, as the game names them). Callers load a template and instantiate it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> s_byPath = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);

    /// <summary>Registers a resource under its path, replacing an earlier one.</summary>
    public static void Register(string path, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(resource);
        s_byPath[path] = resource;
    }

    /// <summary>Registers a resource that is built the first time it is loaded.</summary>
    public static void RegisterLazy(string path, Func<object> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        s_byPath.Remove(path);
        s_factories[path] = build;
    }

    /// <summary>The resource at the path as a T; null when there is none or it is not a T.</summary>
    public static T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!s_byPath.TryGetValue(path, out object? resource) && s_factories.Remove(path, out Func<object>? build))
        {
            resource = build();
            s_byPath[path] = resource;
        }

        return resource as T;
    }

    public static bool Exists(string path) => s_byPath.ContainsKey(path) || s_factories.ContainsKey(path);

    public static IEnumerable<string> Paths => s_byPath.Keys.Concat(s_factories.Keys);

    public static void Clear()
    {
        s_byPath.Clear();
        s_factories.Clear();
    }
}
