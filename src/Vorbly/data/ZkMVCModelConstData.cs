using System.Numerics;
using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>
/// The fixed positions, camera pose, gauge tables, hit texts and time scales that batting, flight, camera and
/// gauges share. Only the start position changes while playing; the positions derived from it follow it.
/// </summary>
public class ZkMVCModelConstData : ZkMVCModel
{
    /// <summary>The longest absence that still earns offline coins: five hours.</summary>
    public const int MaxOfflineRewardSeconds = 18000;

    private readonly bool _bStartOnZero = false;
    private Vector3 _startPos = Vector3.Zero;
    private readonly Vector3 _cameraPos = new(0f, 0.253f, -0.353f);
    private readonly Vector3 _cameraRot = new(14.19f, 0f, 0f);
    private readonly Vector3 _pathBallPos = new(0f, 0.835f, 0f);
    private readonly Vector3 _ballPosLimit = new(0.58f, 10f, 0f);
    private readonly Vector3 _battingPos = new(0f, 0.0799f, -0.003089f);
    private readonly float[] _battingAngleLevel = [1.2f, 1.0f, 0.9f, 0.8f, 0.7f, 0.6f];
    private readonly float[] _boundGaugeLevel = [-0.1f, 0f, 0.05f, 0.1f, 0.15f, 0.2f];
    private readonly float[] _boundGaugeSpeedLevel = [-0.1f, 0f, 0.02f, 0.05f, 0.08f, 0.12f];
    private readonly string[] _boundGaugeText = ["Oops~!", "Zero~s", "Good", "Nice", "Perfect", "Awesome"];
    private readonly float _ballBattingWaitTimeScale = 1.0f;
    private readonly float _ballFlytingTimeScale = 0.65f;

    public bool StartOnZero => _bStartOnZero;

    public Vector3 StartPosition
    {
        get => _startPos;
        set => _startPos = value;
    }

    public Vector3 StartCameraPosition => _startPos + _cameraPos;

    public Vector3 StartCameraRotation => _cameraRot;

    public Vector2 BallPosLimit => new(_ballPosLimit.X, _ballPosLimit.Y);

    public Vector3 BattingBallStartPosition => _startPos + _battingPos;

    public Vector3 BattingBallScale => Vector3.One * 0.7f;

    public float BattingBallBreakMagnitude => 1.45f;

    /// <summary>The model's own array, indexed by angle level 0 to 5; read it, do not change it.</summary>
#pragma warning disable CA1819 // shared tables, handed out without copying
    public float[] BattingAngleLevel => _battingAngleLevel;

    public float[] BoundGaugeLevel => _boundGaugeLevel;

    public float[] BoundGaugeSpeedLevel => _boundGaugeSpeedLevel;
#pragma warning restore CA1819

    public Vector3 PathStartPosition => BattingBallStartPosition - _pathBallPos;

    public float BallBattingWaitTimeScale => _ballBattingWaitTimeScale;

    public float BallFlytingTimeScale => _ballFlytingTimeScale;

    /// <summary>The hit text of a bound grade, 0 to 5.</summary>
    public string BoundGaugeText(int level) => _boundGaugeText[level];

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
    }

    public void Test()
    {
    }
}
