using Vorbly.Engine.Core;
using Vorbly.Gameplay;
using Vorbly.Scenes.Flight;
using Vorbly.Services;

namespace Vorbly.Scenes;

/// <summary>The swing: game flow, batting, the ball's flight, time scale, touch wait and the tutorial.</summary>
public static partial class GameScene
{
    private static void BuildFlight(SceneObject root, StateRegistry registry)
    {
        BatTemplates.Register();
        SoundController.DistanceTestProbe = static () => BallView.Distance_Test;
        BallView ball = BallBuilder.Build(root);
        BattingStartView batting = BatterBuilder.Build(root);
        registry.Common(ball, batting);
        registry.Common(
            Attach<TimeScaleController>(root, "TimeScaleController"),
            Attach<GameFlowController>(root, "GameFlowController"),
            Attach<TotalPositionController>(root, "TotalPositionController"),
            Attach<TouchWaitController>(root, "TouchWaitController"),
            Attach<BallActionController>(root, "BallActionController"),
            Attach<BattingStartController>(root, "BattingStartController"),
            Attach<TutorialContoroller>(root, "TutorialContoroller"));
    }
}
