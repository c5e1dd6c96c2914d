using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;

namespace Vorbly.Framework;

/// <summary>
/// A number that runs toward a target on the fixed step. Decreasing mode is time-bounded: the value closes a
/// fraction of the gap each step and lands on the target when the run's duration is used up. Rising mode runs
/// until the value reaches the target, and rests while it is there (a reset leaves the target at -1).
/// </summary>
public sealed class ZkAnimationValueTo : Behaviour
{
    private const float StepRate = 5f;
    private const float FastStepRate = 10f;
    private const float FastGap = 1000f;

    private double _currentValue;

    // The top bar starts its coin runs by setting these four directly, as Excute does.
    internal double _targetValue;
    internal float _currentDuration;
    internal float _animateDuration = 1f;
    internal Action? _finishCallback;

    private bool _decreaseAction;

    /// <summary>
    /// A new value on its own child object of <paramref name="transform"/>. The mode is set before the reset, so
    /// a decreasing value starts resting on its initial value instead of running off toward -1.
    /// </summary>
    public static ZkAnimationValueTo Create(Transform transform, double initValue, bool bDecreaseAction)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var obj = new SceneObject("ZkAnimationValueTo");
        obj.Transform.SetParent(transform, false);
        ZkAnimationValueTo value = obj.AddComponent<ZkAnimationValueTo>();
        value.SetInitial(initValue, bDecreaseAction);
        return value;
    }

    /// <summary>Stops the run and shows <paramref name="value"/>; a rising value then rests until the next run.</summary>
    public void Reset(double value)
    {
        Tweening.Kill(SceneObject);
        _animateDuration = 1f;
        _finishCallback = null;
        _currentValue = value;
        _targetValue = _decreaseAction ? value : -1;
    }

    /// <summary>Switches the mode and shows <paramref name="value"/>, resting on it.</summary>
    public void SetInitial(double value, bool bDecreaseAction)
    {
        _decreaseAction = bDecreaseAction;
        Reset(value);
    }

    /// <summary>Starts a run toward <paramref name="targetValue"/>; <paramref name="addValue"/> is not used.</summary>
    public void Excute(double addValue, double targetValue, float duration, Action? callback)
    {
        _ = addValue;
        _finishCallback = callback;
        _currentDuration = 0f;
        _targetValue = targetValue;
        _animateDuration = duration;
    }

    public double GetValue() => _currentValue;

    public void ValueChange(float newCoordinates) => _currentValue = newCoordinates;

    /// <summary>Whether the whole-number parts of the value and the target still differ.</summary>
    public bool IsRunning() => (int)_targetValue != (int)_currentValue;

    /// <summary>Lands on the target and calls the finish callback, which stays stored for later finishes.</summary>
    public void ChangeFinish()
    {
        _currentDuration = 0f;
        _currentValue = _targetValue;
        _finishCallback?.Invoke();
    }

    protected override void OnFixedStep()
    {
        float delta = Time.FixedDeltaTime;
        if (_decreaseAction)
        {
            _currentValue = MoveToward(StepRate * delta);
            _currentDuration += StepRate * delta;
            if (_currentDuration >= _animateDuration)
            {
                ChangeFinish();
            }

            return;
        }

        if (_currentValue >= _targetValue)
        {
            return;
        }

        float gap = (float)_targetValue - (float)_currentValue;
        double before = _currentValue;
        _currentValue = MoveToward((gap > FastGap ? FastStepRate : StepRate) * delta);

        // In single precision the last steps can round to no movement a few units short of the target; a run
        // that has stopped moving has arrived, so it lands on the target and finishes.
        if (_currentValue >= _targetValue || _currentValue == before)
        {
            ChangeFinish();
        }
    }

    private double MoveToward(float t)
    {
        float a = (float)_currentValue;
        float b = (float)_targetValue;
        return a + ((b - a) * Math.Clamp(t, 0f, 1f));
    }
}
