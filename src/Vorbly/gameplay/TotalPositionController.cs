using System.Numerics;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// Puts the ball and the camera at the start point of a swing, and turns the ball's position into the distance
/// the player sees: one world unit along the field is 40 distance units.
/// </summary>
public class TotalPositionController : ZkMVCController
{
    public const float DistanceFactor = 40f;

    private BallView? ballObject;

    /// <summary>The camera rig's placement at a start point.</summary>
    public ICameraRig? CameraRig { get; set; }

    /// <summary>Places the ball and the camera for a new start point.</summary>
    public void StartPositionSet(Vector3 position)
    {
        Log("StartPositionSet");
        _constData!.StartPosition = position;
        BallView ball = Ball();
        ball.StartInitial(_constData.BattingBallBreakMagnitude);
        PlaceBall(ball);
        ball.Transform.LocalScale = _constData.BattingBallScale;
        CameraRig?.PlaceAtStart(_constData.PathStartPosition, _constData.StartCameraPosition, _constData.StartCameraRotation, true);
    }

    /// <summary>The same placement at a reset: the ball and the follow camera move, the rig itself stays.</summary>
    public void ResetPosition(Vector3 position)
    {
        _constData!.StartPosition = position;
        PlaceBall(Ball());
        CameraRig?.PlaceAtStart(_constData.PathStartPosition, _constData.StartCameraPosition, _constData.StartCameraRotation, false);
    }

    /// <summary>The displayed distance: (ball z - start z) x 40; a ball behind the start is negative.</summary>
    public float GetBallCurrentPosition() =>
        _constData is null ? 0f : (Ball().Transform.Position.Z - _constData.StartPosition.Z) * DistanceFactor;

    public Vector3 GetBallCurrentVector() => Ball().Transform.Position;

    public float GetBallCurrentPositionFactor() => DistanceFactor;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        SceneObject.SetActive(true);
    }

    private void PlaceBall(BallView ball)
    {
        Vector3 start = _constData!.BattingBallStartPosition;
        ball.Transform.Position = start;
        ball.Transform.LookAt(start + Vector3.UnitZ);
    }

    private BallView Ball() => ballObject ??= GetView<BallView>();
}
