/*
 * Builds the ball, the batter and the controllers of a swing, and registers them all as common to
 * the states. It runs after the world is built, because the screens' view of the swing needs the
 * camera rig attached there.
 */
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
        BallView ball = BallBuilder.Build(root);
        BattingStartView batting = BatterBuilder.Build(root);
        var flow = Attach<GameFlowController>(root, "GameFlowController");
        var position = Attach<TotalPositionController>(root, "TotalPositionController");
        var action = Attach<BallActionController>(root, "BallActionController");
        registry.Common(ball, batting);
        registry.Common(Attach<TimeScaleController>(root, "TimeScaleController"), flow, position,
            Attach<TouchWaitController>(root, "TouchWaitController"), action,
            Attach<BattingStartController>(root, "BattingStartController"), Attach<TutorialContoroller>(root, "TutorialContoroller"));
        // The search includes inactive objects and passes on null if no rig exists. The screens
        // reach the swing through this one object.
        registry.Manager.Swing = new SwingForScreens(flow, position, action, ball, batting,
            root.GetComponentInChildren<Zk3DCameraController>(includeInactive: true));
    }
}
