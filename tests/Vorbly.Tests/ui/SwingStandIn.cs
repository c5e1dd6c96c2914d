/*
 * Wraps the game's swing so that a test can replace single answers while the rest stay real. An
 * interface member with a matching delegate property looks at it on each call and uses the real
 * swing while it is null, so a test can set or clear it midway. The other members pass straight
 * through.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

/// <summary>The real swing's answers to the screens, except those a test sets here.</summary>
internal sealed class SwingStandIn(IScreenSwing real) : IScreenSwing
{
    public Action<bool>? LevelUpOpen { get; set; }

    public Action? GameReset { get; set; }

    public Func<float>? BallDistance { get; set; }

    public Func<Transform?>? Ball { get; set; }

    public Action<int>? ApplyBoundGrade { get; set; }

    public Action<int>? ShowLevelEffect { get; set; }

    /// <summary>
    /// Implemented explicitly because the property has the same name. A delegate set here runs in
    /// place of the real call, not in addition to it.
    /// </summary>
    void IScreenSwing.LevelUpOpen(bool afterLevelUp) => (LevelUpOpen ?? real.LevelUpOpen)(afterLevelUp);

    void IScreenSwing.LevelUpClose() => real.LevelUpClose();

    void IScreenSwing.ResultPopup() => real.ResultPopup();

    void IScreenSwing.GameReset() => (GameReset ?? real.GameReset)();

    float IScreenSwing.BallDistance() => (BallDistance ?? real.BallDistance)();

    Vector3 IScreenSwing.BallPosition() => real.BallPosition();

    /// <summary>
    /// The fallback looks at the delegate and not at its result, so a delegate that returns null
    /// does report that there is no ball.
    /// </summary>
    Transform? IScreenSwing.Ball() => (Ball ?? real.Ball)();

    double IScreenSwing.DestructCount() => real.DestructCount();

    void IScreenSwing.RereadUpgrades() => real.RereadUpgrades();

    void IScreenSwing.ShowLevelEffect(int tab) => (ShowLevelEffect ?? real.ShowLevelEffect)(tab);

    void IScreenSwing.ApplyBoundGrade(int grade) => (ApplyBoundGrade ?? real.ApplyBoundGrade)(grade);

    void IScreenSwing.ShowBoundResult() => real.ShowBoundResult();

    void IScreenSwing.InstallBoundTouchChecker(Func<bool> checker) => real.InstallBoundTouchChecker(checker);

    Camera? IScreenSwing.FollowCamera() => real.FollowCamera();
}
