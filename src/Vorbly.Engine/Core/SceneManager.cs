namespace Vorbly.Engine.Core;

/// <summary>
/// Scenes by name: each is a builder that creates the scene's objects. Loading a scene destroys every object
/// of the current one except those marked <see cref="SceneObject.SurvivesSceneLoad"/>, which move over.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of a scene; registrations outlive hosts.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        s_builders[name] = build;
    }

    /// <summary>Forgets a scene's builder; false when none was registered under the name.</summary>
    public static bool Unregister(string name) => s_builders.Remove(name);

    /// <summary>Whether a builder is registered under the name.</summary>
    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    /// <summary>The registered scene names.</summary>
    public static IEnumerable<string> Names => s_builders.Keys;

    /// <summary>Loads a scene at once, replacing the active one.</summary>
    public static Scene LoadScene(string name)
    {
        if (!s_builders.TryGetValue(name, out Action<Scene>? build))
        {
            throw new KeyNotFoundException($"No scene is registered under the name \"{name}\".");
        }

        var next = new Scene(name);
        Scene? previous = Scene.Active;
        if (previous is not null)
        {
            foreach (SceneObject root in previous.Roots.ToArray())
            {
                if (root.SurvivesSceneLoad)
                {
                    root.MoveToScene(next);
                }
            }

            previous.DestroyAll(keepSurvivors: false);
        }

        Scene.Active = next;
        build(next);
        return next;
    }

    /// <summary>Asks for a scene to be loaded at the end of the current frame.</summary>
    public static void LoadSceneDeferred(string name) => EngineContext.Current.Get<SceneManager.State>().Pending = name;

    internal static void LoadPending()
    {
        State scenes = EngineContext.Current.Get<SceneManager.State>();
        if (scenes.Pending is { } name)
        {
            scenes.Pending = null;
            LoadScene(name);
        }
    }

    /// <summary>One host's active scene, its destroy queue, and the scene it loads at the end of the frame.</summary>
    internal sealed class State
    {
        public readonly List<EngineObject> DestroyQueue = new();
        public Scene? Active;
        public string? Pending;
    }
}
