using Vorbly.Engine.Core;
using Vorbly.Gameplay;
using Vorbly.Scenes.Flight;
using Vorbly.Services;
using Vorbly.UI;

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
        LinkScreens(flow, position, action, ball, batting);
    }

    /// <summary>Points the screens' links at the swing.</summary>
    private static void LinkScreens(GameFlowController flow, TotalPositionController position, BallActionController action,
        BallView ball, BattingStartView batting)
    {
        SwingLinks.LevelUpOpen = flow.ChangeLevelUpOpen;
        SwingLinks.LevelUpClose = flow.ChangeLevelUpClose;
        SwingLinks.ResultPopup = flow.ChangeResultPopupState;
        SwingLinks.GameReset = flow.ChangeGameReset;
        SwingLinks.BallDistance = position.GetBallCurrentPosition;
        SwingLinks.BallPosition = () => ball.Transform.Position;
        SwingLinks.Ball = () => ball.Transform;
        SwingLinks.DestructCount = action.DestructCount;
        SwingLinks.RereadUpgrades = action.ChangeState;
        SwingLinks.ShowLevelEffect = _ => batting.ShowLevelEffect();
        SwingLinks.ApplyBoundGrade = action.CalcBoundValue;
        SwingLinks.ShowBoundResult = action.ShowBoundResultEffect;
        SwingLinks.InstallBoundTouchChecker = checker => ball.BoundTouchChecker = checker;
    }
}
