using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.UI;

/// <summary>
/// What the screens ask of the swing (flow requests, the ball, its destruction budget) and of the camera rig.
/// The game scene hands its manager one answer when it is built (<c>SwingForScreens</c> in scenes/); until
/// then, and in scenes without a swing, the screens get <see cref="Idle"/>'s harmless answers.
/// </summary>
public interface IScreenSwing
{
    /// <summary>Answers nothing and does nothing: no ball, distance 0.</summary>
    static IScreenSwing Idle { get; } = new IdleSwing();

    /// <summary>Opens the level-up screen (true: after a level-up; false: the bat collection only).</summary>
    void LevelUpOpen(bool afterLevelUp);

    void LevelUpClose();

    void ResultPopup();

    void GameReset();

    /// <summary>The shown distance of the ball, (ball z - start z) x 40.</summary>
    float BallDistance();

    Vector3 BallPosition();

    /// <summary>The ball's transform, or null while there is no ball.</summary>
    Transform? Ball();

    /// <summary>Buildings destroyed in this swing.</summary>
    double DestructCount();

    /// <summary>Makes the ball re-read power, destruct and bound from the stored levels.</summary>
    void RereadUpgrades();

    /// <summary>The bat's level-up effect after an upgrade of tab 0-2.</summary>
    void ShowLevelEffect(int tab);

    /// <summary>Applies a taken bound grade to the ball.</summary>
    void ApplyBoundGrade(int grade);

    /// <summary>Shows the grade message of an applied grade, once.</summary>
    void ShowBoundResult();

    /// <summary>Installs the bound check the ball consults at ground contact.</summary>
    void InstallBoundTouchChecker(Func<bool> checker);

    /// <summary>The tracking camera, or null before the rig exists.</summary>
    Camera? FollowCamera();

    private sealed class IdleSwing : IScreenSwing
    {
        public void LevelUpOpen(bool afterLevelUp) { }

        public void LevelUpClose() { }

        public void ResultPopup() { }

        public void GameReset() { }

        public float BallDistance() => 0f;

        public Vector3 BallPosition() => Vector3.Zero;

        public Transform? Ball() => null;

        public double DestructCount() => 0d;

        public void RereadUpgrades() { }

        public void ShowLevelEffect(int tab) { }

        public void ApplyBoundGrade(int grade) { }

        public void ShowBoundResult() { }

        public void InstallBoundTouchChecker(Func<bool> checker) { }

        public Camera? FollowCamera() => null;
    }
}
