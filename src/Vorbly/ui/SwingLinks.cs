using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.UI;

/// <summary>
/// What the screens ask of the swing (flow requests, the ball, its destruction budget) and of the camera rig.
/// The swing's and the world's scene parts point these at their controllers; until they do, the screens run
/// on the harmless answers below.
/// </summary>
public static class SwingLinks
{
    /// <summary>Opens the level-up screen (true: after a level-up; false: the bat collection only).</summary>
    public static Action<bool> LevelUpOpen { get; set; } = static _ => { };

    public static Action LevelUpClose { get; set; } = static () => { };

    public static Action ResultPopup { get; set; } = static () => { };

    public static Action GameReset { get; set; } = static () => { };

    /// <summary>The shown distance of the ball, (ball z - start z) x 40.</summary>
    public static Func<float> BallDistance { get; set; } = static () => 0f;

    /// <summary>The ball's world position.</summary>
    public static Func<Vector3> BallPosition { get; set; } = static () => Vector3.Zero;

    /// <summary>The ball's transform, or null while there is no ball.</summary>
    public static Func<Transform?> Ball { get; set; } = static () => null;

    /// <summary>Buildings destroyed in this swing.</summary>
    public static Func<double> DestructCount { get; set; } = static () => 0d;

    /// <summary>Makes the ball re-read power, destruct and bound from the stored levels.</summary>
    public static Action RereadUpgrades { get; set; } = static () => { };

    /// <summary>The bat's level-up effect after an upgrade of tab 0-2.</summary>
    public static Action<int> ShowLevelEffect { get; set; } = static _ => { };

    /// <summary>Applies a taken bound grade to the ball.</summary>
    public static Action<int> ApplyBoundGrade { get; set; } = static _ => { };

    /// <summary>Shows the grade message of an applied grade, once.</summary>
    public static Action ShowBoundResult { get; set; } = static () => { };

    /// <summary>Installs the bound check the ball consults at ground contact.</summary>
    public static Action<Func<bool>> InstallBoundTouchChecker { get; set; } = static _ => { };

    /// <summary>The tracking camera, or null before the rig exists.</summary>
    public static Func<Camera?> FollowCamera { get; set; } = static () => null;

    /// <summary>Puts every link back to its harmless answer (a new game in the same process).</summary>
    public static void Reset()
    {
        LevelUpOpen = static _ => { };
        LevelUpClose = static () => { };
        ResultPopup = static () => { };
        GameReset = static () => { };
        BallDistance = static () => 0f;
        BallPosition = static () => Vector3.Zero;
        Ball = static () => null;
        DestructCount = static () => 0d;
        RereadUpgrades = static () => { };
        ShowLevelEffect = static _ => { };
        ApplyBoundGrade = static _ => { };
        ShowBoundResult = static () => { };
        InstallBoundTouchChecker = static _ => { };
        FollowCamera = static () => null;
    }
}
