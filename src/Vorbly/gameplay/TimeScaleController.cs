using Vorbly.Engine.Platform;
using Vorbly.Engine.Timing;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// The only one who touches the engine's time scale during play: a base scale per state (normal while the
/// player waits, slow while the ball flies) and short slow-motion effects that drop the scale at once and then
/// hold it or glide back to the base.
/// </summary>
public class TimeScaleController : ZkMVCController
{
    public const int TargetFrameRate = 60;

    private float _currentTimeScale = 1f;
    private bool _timescaleChangeWork;
    private bool _timescaleStopWork;
    private float _changeTimeScale = 1f;
    private float _changeTimeScaleDuration = 1f;
    private float _currentTimeScaleDuration;
    private Action? _changeTimeScaleFinish;

    /// <summary>The base scale of the current state.</summary>
    public float BaseTimeScale => _currentTimeScale;

    /// <summary>An effect (hold or glide) is running.</summary>
    public bool IsEffectRunning => _timescaleChangeWork || _timescaleStopWork;

    private bool Quiet => _mvcManager?.PlayModes.Quiet == true;

    /// <summary>Drops the scale to <paramref name="changeTimeScale"/> at once; a new effect replaces a running one.</summary>
    public void TimeScale(float duration, float changeTimeScale, bool stopping, Action? callback)
    {
        if (Quiet)
        {
            return;
        }

        if (stopping)
        {
            _timescaleStopWork = true;
        }
        else
        {
            _timescaleChangeWork = true;
        }

        _changeTimeScale = changeTimeScale;
        _changeTimeScaleDuration = duration;
        _currentTimeScaleDuration = 0f;
        _changeTimeScaleFinish = callback;
        Time.TimeScale = changeTimeScale;
    }

    /// <summary>Freezes the game for <paramref name="time"/> seconds of real time, then returns to the base.</summary>
    public void TimeStop(float time)
    {
        ResetTime();
        Time.TimeScale = 0f;
        ZkUtil.StopWatchStart();
        double limit = time * 1000.0;
        ZkUtil.TSRunOnThreadPool(true, () =>
        {
            if (ZkUtil.StopWatchNow() <= limit)
            {
                return true;
            }

            ZkUtil.TSRunOnMainThread(() =>
            {
                ZkUtil.StopWatchStop();
                TimeScale(0.1f, _currentTimeScale, false, static () => { });
            });
            return false;
        });
    }

    public void ResetTime()
    {
        _timescaleChangeWork = false;
        _timescaleStopWork = false;
        _changeTimeScale = 1f;
        _changeTimeScaleDuration = 1f;
        _currentTimeScaleDuration = 0f;
        _changeTimeScaleFinish = null;
        Time.TimeScale = _currentTimeScale;
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                Time.TargetFrameRate = TargetFrameRate;
                break;
            case ZkMVCState.StateBattingWait:
                SetBase(WaitScale());
                break;
            case ZkMVCState.StateFlying:
                SetBase(_mvcManager?.PlayModes.Quiet == true ? SimulationSpeed() : _constData!.BallFlytingTimeScale);
                break;
        }

        SceneObject.SetActive(true);
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        // Whatever effect the swing started ends with the launch; the flight begins at its own scale.
        if (next == ZkMVCState.StateFlying)
        {
            SetBase(WaitScale());
        }
    }

    // An effect's duration is seconds of real time, counted once per rendered frame: counted in scaled time, or
    // once per fixed step, a slow motion would last about the square of what it says.
    protected override void OnFrame()
    {
        if (Quiet)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        if (_timescaleStopWork)
        {
            _timescaleChangeWork = false;
            if (_currentTimeScaleDuration <= _changeTimeScaleDuration)
            {
                _currentTimeScaleDuration += dt;
                return;
            }

            EndEffect();
        }
        else if (_timescaleChangeWork)
        {
            if (_currentTimeScaleDuration <= _changeTimeScaleDuration)
            {
                float fraction = _changeTimeScaleDuration > 0f ? (_currentTimeScaleDuration + dt) / _changeTimeScaleDuration : 1f;
                _currentTimeScaleDuration += dt;
                Time.TimeScale = Lerp(_changeTimeScale, _currentTimeScale, Math.Clamp(fraction, 0f, 1f));
                return;
            }

            EndEffect();
        }
    }

    private void EndEffect()
    {
        Action? finish = _changeTimeScaleFinish;
        _changeTimeScaleFinish = null;
        finish?.Invoke();
        ResetTime();
    }

    private void SetBase(float scale)
    {
        _currentTimeScale = scale;
        ResetTime();
    }

    private float WaitScale() => _mvcManager?.IsSimulationMode == true ? SimulationSpeed() : _constData!.BallBattingWaitTimeScale;

    private float SimulationSpeed() => _mvcManager!.SimulationSpeed;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
