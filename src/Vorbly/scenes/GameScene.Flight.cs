using Vorbly.Engine.Core;
using Vorbly.Gameplay;

namespace Vorbly.Scenes;

/// <summary>The swing: game flow, batting, the ball's flight, time scale, touch wait and the tutorial.</summary>
public static partial class GameScene
{
    private static void BuildFlight(SceneObject root, StateRegistry registry)
    {
        registry.Common(Attach<GameFlowController>(root, "GameFlowController"));
    }
}
