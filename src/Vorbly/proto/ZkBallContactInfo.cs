using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>
/// A bat-ball contact: where on the ball the bat met it, and the power ratio that follows, full at the
/// centre and falling to the lower batting bound at one radius.
/// </summary>
public struct ZkBallContactInfo
{
    public bool _isContacted;
    public Transform? _transformBall;
    public float _fBallRadius;
    public Vector3 _vecBallContactPos;
    public Vector3 _vecTouchedResultRatio;
    public Vector3 _vecLocalContactPoint;
    public float _fPowerRatio;

    public readonly (float PowerRatio, Vector3 TouchedRatio) result => (_fPowerRatio, _vecTouchedResultRatio);

    public readonly Vector3 ballPos => _transformBall?.Position ?? Vector3.Zero;

    public readonly Vector3 contactPos => _vecBallContactPos;

    public readonly Vector3 localContactPos => _vecLocalContactPoint;

    public readonly bool IsContacted => _isContacted;

    /// <summary>Stops the ball, turns it to the origin and measures the contact in its own space.</summary>
    public static ZkBallContactInfo MakeData(ZkGameEngineManager engine, Transform ball, Vector3 touchPos, float ballRadius, Vector3 contactPos)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ball);
        if (!(ballRadius > 0f) || !float.IsFinite(ballRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(ballRadius), ballRadius, "A ball's radius must be a positive number.");
        }

        var info = new ZkBallContactInfo { _isContacted = true, _transformBall = ball, _fBallRadius = ballRadius };
        Collider? collider = ball.GetComponent<Collider>();
        info._vecBallContactPos = collider is not null ? collider.Bounds.ClosestPoint(contactPos) : contactPos;

        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.MaxAngularVelocity = 0f;
        }

        ball.LookAt(Vector3.Zero);

        // A point outside the ball is pulled onto its surface, one axis after the other.
        Vector3 local = ZkUtil.WorldToLocal(info._vecBallContactPos, ball);
        if (ballRadius < MathF.Abs(local.X))
        {
            local.X = ballRadius * Vector3.Normalize(local).X;
        }

        if (ballRadius < MathF.Abs(local.Y))
        {
            local.Y = ballRadius * Vector3.Normalize(local).Y;
        }

        if (ballRadius < MathF.Abs(local.Z))
        {
            local.Z = ballRadius * Vector3.Normalize(local).Z;
        }

        info._vecTouchedResultRatio = local / ballRadius;
        info._vecLocalContactPoint = local;
        float r2 = ballRadius * ballRadius;
        Vector2 range = engine.defaultBattingPowerRange;
        info._fPowerRatio = Math.Clamp(1f - (MathF.Min(local.LengthSquared(), r2) / r2), range.X, range.Y);
        return info;
    }

    public void Reset() => this = default;
}
