using Vorbly.Engine.Core;

namespace Vorbly.Scenes;

/// <summary>The main scene: the state machine and everything it drives.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("GameRoot");
    }
}
