namespace Vorbly.UI;

/// <summary>
/// Follows the ball's height step by step: whether it rises or falls, the peak of the current arc, and a bound
/// grade taken during the fall that waits to be applied after the rebound.
/// </summary>
public struct ValueIncDecChecker
{
    /// <summary>The rising steps after a rebound that must pass before a taken grade applies.</summary>
    public const int frameCounterMax = 2;

    private float _counter;
    private int _counterDirection;
    private float _ballEnableTargetMaxY;
    private int frameCounter;

    /// <summary>The height at the last rising step: while falling, the peak of the current arc.</summary>
    public float BallCurrentMaxY { get; private set; }

    /// <summary>A grade has been taken and waits to be applied.</summary>
    public bool IsCalcFinishAction { get; set; }

    /// <summary>The grade taken.</summary>
    public int Level { get; set; }

    /// <summary>The peak a fall must start from for the gauge to open.</summary>
    public float BallEnableTargetMax
    {
        readonly get => _ballEnableTargetMaxY;
        set => _ballEnableTargetMaxY = value;
    }

    /// <summary>1 rising, -1 falling, 0 unchanged, from the last two heights.</summary>
    public readonly int CounterDirection => _counterDirection;

    /// <summary>Whether the ball falls from a peak above the target.</summary>
    public readonly bool IsEnableGauge => _counterDirection == -1 && BallCurrentMaxY > _ballEnableTargetMaxY;

    /// <summary>Feeds the next height.</summary>
    public void Counter(float height)
    {
        if (height > _counter)
        {
            BallCurrentMaxY = height;
            _counterDirection = 1;
        }
        else
        {
            _counterDirection = height < _counter ? -1 : 0;
        }

        _counter = height;
    }

    /// <summary>Whether more than <see cref="frameCounterMax"/> rising steps were counted; every call counts one more.</summary>
    public bool IsFrameCountAction()
    {
        bool passed = frameCounter > frameCounterMax;
        frameCounter++;
        return passed;
    }

    /// <summary>A new flight: heights, peak, direction and the waiting grade cleared; the target and the last grade kept.</summary>
    public void Reset()
    {
        _counter = 0f;
        _counterDirection = 0;
        BallCurrentMaxY = 0f;
        IsCalcFinishAction = false;
        frameCounter = 0;
    }

    /// <summary>The waiting grade was applied.</summary>
    public void ResetCurrentBound()
    {
        IsCalcFinishAction = false;
        frameCounter = 0;
    }
}
