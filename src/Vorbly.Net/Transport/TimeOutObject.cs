using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>
/// The one-shot connect timer. The connect's completion and the timer's expiry race for one flag; exactly one
/// of them wins, and a cancelled timer lets neither run its callback.
/// </summary>
public sealed class TimeOutObject
{
    private const int Armed = 0;
    private const int FinishedInTime = 1;
    private const int Expired = 2;

    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private ITimer? timer;
    private int timeoutflag = FinishedInTime;
    private Action? timeoutCallback;

    public TimeOutObject(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    public void Start(int ms, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EngineLog.Info("Start : " + ms);
        lock (_lock)
        {
            timer?.Dispose();
            timeoutCallback = callback;
            Volatile.Write(ref timeoutflag, Armed);
            timer = _time.CreateTimer(_ => Expire(), null, TimeSpan.FromMilliseconds(ms), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Claims the flag for the completion: true when the timer (or a cancel) came first.</summary>
    public bool IsTimedOut()
    {
        lock (_lock)
        {
            if (timer is null)
            {
                return false;
            }
        }

        if (Interlocked.CompareExchange(ref timeoutflag, FinishedInTime, Armed) != Armed)
        {
            return true;
        }

        StopTimer();
        EngineLog.Info("is not timeout");
        return false;
    }

    /// <summary>Disarms the timer so that neither its callback nor a late completion acts.</summary>
    public void Cancel()
    {
        Interlocked.CompareExchange(ref timeoutflag, FinishedInTime, Armed);
        StopTimer();
    }

    private void Expire()
    {
        if (Interlocked.CompareExchange(ref timeoutflag, Expired, Armed) != Armed)
        {
            return;
        }

        try
        {
            timeoutCallback?.Invoke();
            EngineLog.Info("is timeout");
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
        finally
        {
            StopTimer();
        }
    }

    private void StopTimer()
    {
        lock (_lock)
        {
            timer?.Dispose();
        }
    }
}
