using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Services;

namespace Vorbly.Scenes;

/// <summary>
/// The main scene: the objects of every state and the state manager that drives them. Each part of the game
/// adds its own objects and registrations (the data and services here; the world, the swing and the screens
/// in their own files). The manager is added last, with its registration tables filled, because it starts the
/// game as soon as it is created.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        var registry = new StateRegistry();
        RegisterGame(registry, new SceneObject("Game"));
        registry.AddManagerTo(new SceneObject("ZkMVCManager"));
    }

    /// <summary>Every object of the game under <paramref name="root"/>, registered for its states; the manager comes after.</summary>
    public static void RegisterGame(StateRegistry registry, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Common(Attach<ZkMVCModelSQLite>(root, "ModelSQLite"), Attach<ZkMVCModelConstData>(root, "ModelConstData"));
        SoundController sound = Attach<SoundController>(root, "SoundController");
        sound._soundList = GameSounds.Table();
        registry.Common(sound, Attach<AnalyticsController>(root, "AnalyticsController"), Attach<MessagingController>(root, "MessagingController"));

        BuildWorld(root, registry);
        BuildFlight(root, registry);
        BuildScreens(root, registry);
        BuildSimulation(root, registry);
    }

    /// <summary>A new object under <paramref name="root"/> carrying a new component.</summary>
    internal static T Attach<T>(SceneObject root, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<T>();
    }
}
