using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Scenes;

/// <summary>
/// The main scene: the objects of every state and the state manager that drives them. The manager is added
/// last, with its registration tables filled, because it starts the game as soon as it is created.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var registry = new StateRegistry();
        RegisterCommon(registry, new SceneObject("Game"));
        registry.AddManagerTo(new SceneObject("ZkMVCManager"));
    }

    /// <summary>The objects every state needs, under <paramref name="root"/>, registered for the common state.</summary>
    public static void RegisterCommon(StateRegistry registry, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Common(Attach<ZkMVCModelSQLite>(root, "ModelSQLite"), Attach<ZkMVCModelConstData>(root, "ModelConstData"));
        registry.Common(Attach<TopUIView>(root, "TopUIView"), Attach<ButtomUIView>(root, "ButtomUIView"), Attach<LoadingUIView>(root, "LoadingUIView"));
        SoundController sound = Attach<SoundController>(root, "SoundController");
        sound._soundList = GameSounds.Table();
        registry.Common(sound, Attach<AnalyticsController>(root, "AnalyticsController"), Attach<MessagingController>(root, "MessagingController"),
            Attach<GameFlowController>(root, "GameFlowController"), Attach<OfflineRewardPopupController>(root, "OfflineRewardPopupController"));
    }

    internal static T Attach<T>(SceneObject root, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<T>();
    }
}
