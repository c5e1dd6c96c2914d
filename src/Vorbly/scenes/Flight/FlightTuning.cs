using System.Numerics;

namespace Vorbly.Scenes.Flight;

/// <summary>The swing's tuning: sizes and editor values of the ball and the batter.</summary>
internal static class FlightTuning
{
    public const float BallRadius = 0.03f;
    public const float BallScale = 0.7f;
    /// <summary>Heavy enough that the ball's rest test (mass x speed squared at most 120) holds only near the end of its roll, under 2 units a second.</summary>
    public const float BallMass = 30f;
    public const float BallFriction = 0.4f;
    public const float DistanceTestPower = 100f;
    public const float IdleStartTime = 0f;
    public const float IdleFinishTime = 0.12f;
    public const float SwingLeadSeconds = 0.25f;
    public const float SwingSeconds = 0.35f;
    public const float ArrowSwingSeconds = 1.6f;
    public const float ArrowSwingDegrees = 35f;

    /// <summary>Where the aiming needle stands, just ahead of the ball, and how tall it is.</summary>
    public static readonly Vector3 ArrowPivot = new(0f, 0.085f, 0.03f);
    public const float ArrowLength = 0.16f;

    /// <summary>The pitch path, in the batter's local space: from the pitcher's hand to the bat.</summary>
    public static readonly Vector3 PitchRoot = new(0f, 0.1f, 1.2f);
    public static readonly Vector3 PitchEnd = new(0f, 0.0799f, -0.003089f);

    /// <summary>The box the middle point of a pitch is drawn from.</summary>
    public static readonly Vector3 PitchMiddleMin = new(-0.03f, 0.11f, 0.5f);
    public static readonly Vector3 PitchMiddleMax = new(0.03f, 0.16f, 0.7f);

    /// <summary>Where the batter stands beside the ball, and the size of the figure.</summary>
    public static readonly Vector3 BatterOffset = new(-0.07f, 0f, 0f);
    public const float BatterHeight = 0.14f;
}
