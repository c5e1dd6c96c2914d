using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Tweens;

/// <summary>
/// A value that moves from where it is to an end value over a duration, advanced once per rendered frame in
/// scaled time (a time scale of 0 freezes it). Start values are taken when the delay has run out. The last
/// update of a finished tween lands exactly on its end value; a killed tween stops where it is and calls
/// nothing unless asked to complete.
/// </summary>
public abstract class Tween
{
    private float _delayLeft;
    private float _elapsed;
    private int _loopsDone;
    private bool _begun;
    private Action? _onComplete;

    /// <summary>A tween of <paramref name="target"/> lasting <paramref name="duration"/> seconds (zero or more).</summary>
    protected Tween(object? target, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }

        Target = target;
        Duration = duration;
    }

    /// <summary>What the tween animates; killing by this object stops it.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one run (or, speed-based, units per second until the tween begins).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds waited before the first run starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Runs in all; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>What a loop does: start again, or run back (ping-pong).</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>The curve from start to end value (out-expo unless set).</summary>
    public Ease Ease { get; private set; } = Ease.OutExpo;

    /// <summary>The duration was given as a speed (see <see cref="SetSpeedBased"/>).</summary>
    public bool SpeedBased { get; private set; }

    /// <summary>Counts real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end value (a kill without completing leaves this false).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Sets the curve; returns the tween for chaining.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this long (scaled or real, as the tween counts) before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    /// <summary>How many runs (-1: for ever) and what happens between them.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Reads the duration as a speed in units (or degrees) per second.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        SpeedBased = speedBased;
        return this;
    }

    /// <summary>Counts real time, so it runs on while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, after the last run has landed on its end value.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>
    /// Runs the tween again from its start (its delay first), with the same shape and callbacks; one that has
    /// ended or was killed joins the running tweens again. A tween shown again and again makes no new object.
    /// </summary>
    public Tween Restart()
    {
        _delayLeft = Delay;
        _elapsed = 0f;
        _loopsDone = 0;
        _begun = false;
        IsActive = true;
        IsComplete = false;
        if (!InSystem)
        {
            TweenSystem.Instance.Add(this);
        }

        return this;
    }

    /// <summary>Held in the tween system's lists (until the system drops it after it has ended).</summary>
    internal bool InSystem { get; set; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            EnsureBegun();
            Finish();
        }

        IsActive = false;
    }

    /// <summary>The distance a speed-based tween covers, in the units of its speed.</summary>
    protected abstract float Distance { get; }

    /// <summary>Takes the start values.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for an eased progress (exactly 0 and 1 at the ends; beyond them while overshooting).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Advances by a frame; false when the tween has ended and can be dropped.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target is EngineObject { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }

        float dt = Unscaled ? unscaledDelta : scaledDelta;
        if (!_begun)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return true;
            }

            dt = -_delayLeft;
            EnsureBegun();
        }

        _elapsed += dt;
        while (_elapsed >= Duration)
        {
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Finish();
                IsActive = false;
                return false;
            }

            if (Duration <= 0f)
            {
                // An endless tween of no length stays on its end value.
                _elapsed = 0f;
                Apply(EndProgress());
                return true;
            }

            _elapsed -= Duration;
        }

        float fraction = _elapsed / Duration;
        bool backwards = LoopType == LoopType.PingPong && _loopsDone % 2 == 1;
        Apply(Easing.Evaluate(Ease, backwards ? 1f - fraction : fraction));
        return true;
    }

    private void EnsureBegun()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        _delayLeft = 0f;
        Begin();
        if (SpeedBased)
        {
            Duration = Duration > 0f ? Distance / Duration : 0f;
        }
    }

    private float EndProgress() => LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private void Finish()
    {
        Apply(EndProgress());
        IsComplete = true;
        Notify(_onComplete);
    }

    private void Notify(Action? action)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, Target);
        }
    }
}
