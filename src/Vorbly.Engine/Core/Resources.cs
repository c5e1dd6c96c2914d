namespace Vorbly.Engine.Core;

/// <summary>
/// The packaged resources: templates, materials, sprites and clips built by the scene code and registered
/// under a path (folder/name, as the game names them). Callers load a template and instantiate it.
/// </summary>
public static class Resources
{
    private static Dictionary<string, object> ByPath => EngineContext.Current.Get<Resources.State>().ByPath;

    private static Dictionary<string, Func<object>> Factories => EngineContext.Current.Get<Resources.State>().Factories;

    /// <summary>Registers a resource under its path, replacing an earlier one.</summary>
    public static void Register(string path, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(resource);
        ByPath[path] = resource;
    }

    /// <summary>Registers a resource that is built the first time it is loaded.</summary>
    public static void RegisterLazy(string path, Func<object> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        ByPath.Remove(path);
        Factories[path] = build;
    }

    /// <summary>The resource at the path as a T; null when there is none or it is not a T.</summary>
    public static T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        State state = EngineContext.Current.Get<Resources.State>();
        if (!state.ByPath.TryGetValue(path, out object? resource) && state.Factories.Remove(path, out Func<object>? build))
        {
            resource = build();
            state.ByPath[path] = resource;
        }

        return resource as T;
    }

    /// <summary>Whether anything is registered at the path (built or not yet).</summary>
    public static bool Exists(string path) => ByPath.ContainsKey(path) || Factories.ContainsKey(path);

    /// <summary>One host's resources: those built, and those still waiting for their first load.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, object> ByPath = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    }
}
