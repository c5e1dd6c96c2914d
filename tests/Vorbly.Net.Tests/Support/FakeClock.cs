/*
 * Replaces real time for code that takes a TimeProvider. CreateTimer puts armed timers in a shared
 * list, and Advance repeatedly takes the earliest one due, sets the clock to its due time and runs
 * its callback on the calling thread. The list is guarded by a lock, while the current time is
 * read and written through Interlocked, so it can be read without the lock.
 */
namespace Vorbly.Net.Tests.Support;

/// <summary>A monotonic clock that moves only when the test says; its timers fire inside <see cref="Advance"/>.</summary>
internal sealed class FakeClock : TimeProvider
{
    private readonly Lock _lock = new();
    private readonly List<Timer> _timers = new();
    private long _now;

    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so timestamps, due times and periods can be
    /// added without conversion.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _now));

    public override long GetTimestamp() => Interlocked.Read(ref _now);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + Elapsed;

    /// <summary>
    /// A due time of zero does not fire here; the callback waits for the next Advance.
    /// </summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock forward, firing each timer that falls due on the way at its due time.</summary>
    public void Advance(TimeSpan by)
    {
        long target = Interlocked.Read(ref _now) + by.Ticks;
        while (true)
        {
            Timer? next;
            lock (_lock)
            {
                // The search is repeated after each callback, because a callback may add, change
                // or remove timers. With a timer due at 100 ms and a period of 100 ms,
                // Advance(250) from 0 fires at 100 and 200 and ends at 250, leaving the timer due
                // at 300.
                next = _timers.Where(t => t.Due <= target).MinBy(t => t.Due);
                if (next is null)
                {
                    break;
                }

                // Max keeps the clock from running backwards when a timer's due time is already
                // past.
                Interlocked.Exchange(ref _now, Math.Max(_now, next.Due));
                next.Fired();
            }

            // Invoked outside the lock, so other threads can still create or change timers while
            // it runs.
            next.Callback(next.State);
        }

        Interlocked.Exchange(ref _now, target);
    }

    public void Advance(double milliseconds) => Advance(TimeSpan.FromMilliseconds(milliseconds));

    private sealed class Timer(FakeClock clock, TimerCallback callback, object? state) : ITimer
    {
        private long _period;

        public TimerCallback Callback { get; } = callback;

        public object? State { get; } = state;

        public long Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._lock)
            {
                // Removing first means re-arming replaces the old schedule instead of listing the
                // timer twice. An infinite due time simply leaves it unlisted.
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    return true;
                }

                Due = clock.GetTimestamp() + dueTime.Ticks;
                // Zero marks a one-shot timer, which Fired does not list again.
                _period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                clock._timers.Add(this);
                return true;
            }
        }

        // Called under the clock's lock.
        public void Fired()
        {
            clock._timers.Remove(this);
            if (_period > 0)
            {
                // Counted from the previous due time, so a periodic timer does not drift.
                Due += _period;
                clock._timers.Add(this);
            }
        }

        public void Dispose()
        {
            lock (clock._lock)
            {
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
