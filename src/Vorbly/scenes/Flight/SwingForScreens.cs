/*
 * Passes the screens' requests on to the game objects that carry them out, and reads their answers
 * back. It holds nothing beyond the references it is given, so distance, position and destruct
 * count are asked for anew at each call.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Scenes.Flight;

/// <summary>The swing's and the camera rig's answers to the screens, as the game scene wires them.</summary>
internal sealed class SwingForScreens(GameFlowController flow, TotalPositionController position, BallActionController action,
    BallView ball, BattingStartView batting, Zk3DCameraController? rig) : IScreenSwing
{
    public void LevelUpOpen(bool afterLevelUp) => flow.ChangeLevelUpOpen(afterLevelUp);

    public void LevelUpClose() => flow.ChangeLevelUpClose();

    public void ResultPopup() => flow.ChangeResultPopupState();

    public void GameReset() => flow.ChangeGameReset();

    public float BallDistance() => position.GetBallCurrentPosition();

    public Vector3 BallPosition() => ball.Transform.Position;

    public Transform? Ball() => ball.Transform;

    public double DestructCount() => action.DestructCount();

    public void RereadUpgrades() => action.ChangeState();

    /// <summary>
    /// The tab is ignored: each tab shows the same effect.
    /// </summary>
    public void ShowLevelEffect(int tab) => batting.ShowLevelEffect();

    public void ApplyBoundGrade(int grade) => action.CalcBoundValue(grade);

    public void ShowBoundResult() => action.ShowBoundResultEffect();

    /// <summary>
    /// Assigning replaces the checker set before.
    /// </summary>
    public void InstallBoundTouchChecker(Func<bool> checker) => ball.BoundTouchChecker = checker;

    /// <summary>
    /// Gives null when there is no rig or the rig has no follow camera, so callers must check.
    /// </summary>
    public Camera? FollowCamera() => rig?.FollowCamera?.SceneObject.GetComponent<Camera>();
}
