using Vorbly.Engine.Core;

namespace Vorbly.Scenes;

/// <summary>The destructible world: ground modules, buildings, fence, clouds and the camera rig.</summary>
public static partial class GameScene
{
    private static void BuildWorld(SceneObject root, StateRegistry registry)
    {
    }
}
