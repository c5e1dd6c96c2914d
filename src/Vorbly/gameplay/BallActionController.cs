using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Shake;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Services;

namespace Vorbly.Gameplay;

/// <summary>
/// The numbers of a swing: power, destruct and bound from the upgrades, the destruction budget that buildings
/// spend, the graded bound taps that change it, and the detection that the ball has come to rest.
/// </summary>
public class BallActionController : ZkMVCController, IDestructionBudget
{
    public const int SpentRestSteps = 100;
    private const float RestEnergyLimit = 120f;

    private BallView? ballObject;
    private Rigidbody? ballBody;
    private TimeScaleController? timeScale;
    private SimulationController? _simulation;
    private double power;
    private double destruct;
    private double bound;
    private double currentDestruct;
    private double currentDestructCount;
    private double ballStopCheckFrame;
    private int _levelForBoundEffect = -1;

    /// <summary>The destruction gauge: a new budget at the launch.</summary>
    public Action<double>? DestructGaugeInitial { get; set; }

    /// <summary>The destruction gauge: the budget now, and the seconds its count takes to run there.</summary>
    public Action<double, float>? DestructGaugeRun { get; set; }

    /// <summary>The screen overlay's message for a bound grade, at the ball's position.</summary>
    public Action<int, Vector3>? BoundEffect { get; set; }

    /// <summary>The map ring: whether the loaded buildings may break.</summary>
    public Action<bool>? MapDestructable { get; set; }

    public double Power => power;

    public double Destruct => destruct;

    public double Bound => bound;

    /// <summary>The destruction budget still to spend this swing.</summary>
    public double CurrentDestruct => currentDestruct;

    public double DestructCount() => currentDestructCount;

    public BallView GetBallView() => ballObject ??= GetView<BallView>();

    /// <summary>Launches the ball for a swing and answers the angle level used.</summary>
    public int BattingStart(float angle, int angleLevel)
    {
        bool simulation = _mvcManager?.IsSimulationMode == true;
        if (_mvcManager?.PlayModes.Quiet == true)
        {
            angle = 0f;
        }

        if (angleLevel == 0)
        {
            angle = 0f;
            ZkVibration.Vibrate(800);
        }

        BallView ball = GetBallView();
        var direction = new Vector3(angle == 0f ? 0f : angle / 90f, 0.5f, 0.5f);
        ball.Launch(direction, (float)power);

        double budget = destruct * _constData!.BattingAngleLevel[angleLevel];
        Log(ZkString.Format("BattingStart data\npower:{0}\ndestruct:{1}", power, budget));
        destruct = currentDestruct = budget;
        DestructGaugeInitial?.Invoke(budget);
        ball.BoundVelocity = new Vector3(0f, (float)bound, (float)bound);
        if (ball.SceneObject.GetComponent<SphereCollider>() is { } sphere)
        {
            sphere.Material.Bounciness = 0.5f;
        }

        ball.BuildingBreaker?.SceneObject.SetActive(true);
        if (simulation)
        {
            SimulateSwing(ball, direction);
        }
        else
        {
            double count = _sqliteData!.Basic_BattingCount + 1;
            _sqliteData.Basic_BattingCount = count;
            double coins = _sqliteData.Basic_CurrentCoin;
            AnalyticsController? analytics = _analytics;
            float share = angle / 90f;
            ZkUtil.TSRunOnThreadPool(false, () =>
            {
                analytics?.SendPlayGame(count, angleLevel, share, coins);
                return false;
            });
        }

        return angleLevel;
    }

    // The tuning tool supplies the bound in its bound-data mode and records the launch otherwise.
    private void SimulateSwing(BallView ball, Vector3 direction)
    {
        if (_mvcManager!.IsGenerateBoundDataMode)
        {
            float generated = Simulation().SetPowerGenerateBound();
            ball.BoundVelocity = new Vector3(0f, generated, generated);
        }
        else
        {
            Simulation().SetPowerDirectionBound((float)power, direction, (float)bound);
        }
    }

    private SimulationController Simulation() => _simulation ??= GetController<SimulationController>();

    /// <summary>A building may break while budget is left, however much it is worth.</summary>
    public bool IsDestroyable(float value) => value >= 0f && currentDestruct > 0;

    /// <summary>A building worth <paramref name="value"/> was destroyed: count it and spend the budget.</summary>
    public void SetCurrentDestroyable(float value)
    {
        if (value < 0f)
        {
            return;
        }

        currentDestructCount += (int)value;
        _sound?.Play(ZkSoundIndex.FX_DESTRUCT_0 + Random.Shared.Next(3));
        currentDestruct = DestructionBudget.Spend(currentDestruct, value);

        DestructGaugeRun?.Invoke(currentDestruct, Math.Clamp(value * 0.4f / 100f, 0.2f, 0.45f));
        SceneObject? breaker = GetBallView().BuildingBreaker?.SceneObject;
        if (currentDestruct <= 0 && breaker is { ActiveInHierarchy: true })
        {
            MapDestructable?.Invoke(false);
            breaker.SetActive(false);
        }
    }

    /// <summary>Hit feedback for a destroyed building: shake, a hard buzz and a short slow motion.</summary>
    public void OnContact(Vector3 pos)
    {
        ShakeCamera();
        ZkVibration.Vibrate(ZkVibDepth.Hard);
        timeScale?.TimeScale(0.3f, 0.22f, false, static () => { });
    }

    /// <summary>A graded bound tap at a rebound: changes the budget and pushes (or brakes) the ball.</summary>
    public void CalcBoundValue(int level)
    {
        float f = _constData!.BoundGaugeLevel[level];
        (currentDestruct, bool reopen) = DestructionBudget.AfterBoundTap(currentDestruct, f);

        DestructGaugeRun?.Invoke(currentDestruct, 0.2f);
        GetBallView().AddForceForTouchBound(_constData.BoundGaugeSpeedLevel[level]);
        _levelForBoundEffect = level;
        if (_mvcManager?.IsSimulationMode == true)
        {
            Simulation().SetBoundGaugeValue(f);
        }
        else if (_analytics is { } analytics && analytics.PlayData.Playing)
        {
            analytics.SetGageControl();
        }

        if (reopen)
        {
            MapDestructable?.Invoke(true);
            GetBallView().BuildingBreaker?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Shows the message of the last applied bound tap, once.</summary>
    public void ShowBoundResultEffect()
    {
        if (_levelForBoundEffect == -1)
        {
            return;
        }

        BoundEffect?.Invoke(_levelForBoundEffect, GetBallView().Transform.Position);
        _levelForBoundEffect = -1;
    }

    /// <summary>Reads power, destruct and bound again after an upgrade.</summary>
    public void ChangeState()
    {
        if (_sqliteData is not { } data)
        {
            return;
        }

        power = data.Reinforce_PowerIncrease;
        destruct = data.Reinforce_DestructIncrease;
        bound = data.Reinforce_BoundIncrease;
    }

    /// <summary>The flight is over: the result follows.</summary>
    public void StopTracking(bool bEngineDestroy) => _flow!.ChangeBallBreakState();

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                timeScale = GetController<TimeScaleController>();
                ballObject = GetView<BallView>();
                ballBody = ballObject.SceneObject.GetComponent<Rigidbody>();
                break;
            case ZkMVCState.StateBattingWait:
                SceneObject.SetActive(true);
                currentDestructCount = 0;
                ballStopCheckFrame = 0;
                ChangeState();
                BallView ball = GetBallView();
                if (!ball.BallActionFinishEvents.Contains(StopTracking))
                {
                    ball.BallActionFinishEvents.Add(StopTracking);
                }

                ball.BuildingBreaker?.SceneObject.SetActive(true);
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (ballObject is not { Launched: true } ball || ballBody is not { } body)
        {
            return;
        }

        if (_mvcManager?.PlayModes.Quiet != true)
        {
            ball.SetParticleValue((float)currentDestruct);
        }

        Vector3 velocity = body.Velocity;
        float speedSquared = velocity.LengthSquared();
        Vector3 heading = speedSquared > 1e-10f ? Vector3.Normalize(velocity) : Vector3.Zero;
        // Level motion on something solid (the ground, or the roof of a block once the budget is spent): at the
        // top of a bounce the ball moves level too, in mid-air.
        if (ball.IsTouchingSolid && MathF.Abs(Math.Clamp(MathF.Abs(heading.Y), 0f, 1f) - 0.001f) <= 0.001f)
        {
            float energy = body.Mass * speedSquared;
            if ((int)(energy * 0.1 * 10) <= RestEnergyLimit)
            {
                if (body.AngularDrag != 4f)
                {
                    ball.TailStop();
                    body.AngularDrag = 4f;
                }

                if (MathF.Abs(speedSquared - 0.001f) <= 0.001f)
                {
                    ball.StopFinish();
                }
            }
        }

        SceneObject? breaker = ball.BuildingBreaker?.SceneObject;
        if (currentDestruct <= 0 && breaker is not { ActiveInHierarchy: true } && ball.BallInsideCollider)
        {
            double before = ballStopCheckFrame;
            ballStopCheckFrame++;
            if (before > SpentRestSteps)
            {
                ball.StopFinish();
            }
        }
        else
        {
            ballStopCheckFrame = 0;
        }
    }

    private void ShakeCamera()
    {
        Vector3 v = ballBody?.Velocity ?? Vector3.Zero;
        float s = v == Vector3.Zero ? 150f : v.LengthSquared();
        float magnitude = Math.Clamp(s / 150f * 10f, 5f, 10f);
        float roughness = Math.Clamp(s * 150f * 20f, 5f, 20f);
        if (CameraShaker.Instance is { } shaker)
        {
            CameraShakeInstance shake = shaker.ShakeOnce(magnitude, roughness, 0.1f, 0.3f);
            shake.PositionInfluence = new Vector3(0.006f, 0.006f, 0f);
            shake.RotationInfluence = new Vector3(0.001f, 0.001f, 0f);
        }
    }
}
