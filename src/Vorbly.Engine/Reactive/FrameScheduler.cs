using System.Reactive.Concurrency;
using System.Reactive.Disposables;
using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Reactive;

/// <summary>
/// An Rx scheduler whose work runs on the main thread during the frame's task step, against one of the
/// engine's clocks. Work may be scheduled from any thread.
/// </summary>
public sealed class FrameScheduler : IScheduler
{
    private static readonly DateTimeOffset s_epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly Func<double> _clock;
    private readonly int _minimumFrameDelay;
    private readonly Lock _lock = new();
    private readonly List<WorkItem> _items = new();
    private readonly List<WorkItem> _due = new();
    private long _sequence;

    /// <param name="clock">Seconds of the clock this scheduler counts.</param>
    /// <param name="minimumFrameDelay">Frames that must pass before new work may run (0: this frame's step).</param>
    public FrameScheduler(Func<double> clock, int minimumFrameDelay)
    {
        _clock = clock;
        _minimumFrameDelay = minimumFrameDelay;
    }

    /// <summary>Counts scaled game time: a lowered time scale stretches every wait, time scale 0 freezes it.</summary>
    public static FrameScheduler GameTime => EngineContext.Current.Get<FrameScheduler.Clocks>().GameTime;

    /// <summary>Counts real time, unaffected by the time scale.</summary>
    public static FrameScheduler RealTime => EngineContext.Current.Get<FrameScheduler.Clocks>().RealTime;

    /// <summary>Runs work on the main thread in the current or next frame's task step.</summary>
    public static FrameScheduler MainThread => EngineContext.Current.Get<FrameScheduler.Clocks>().MainThread;

    /// <summary>The scheduler's clock as a time of day (a fixed epoch plus the clock's seconds).</summary>
    public DateTimeOffset Now => s_epoch + TimeSpan.FromSeconds(_clock());

    /// <summary>Runs the action in the coming task step (the next frame's for the game and real clocks).</summary>
    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Add(state, 0, action);

    /// <summary>Runs the action once <paramref name="dueTime"/> of this scheduler's clock has passed.</summary>
    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Add(state, Math.Max(0, dueTime.TotalSeconds), action);

    /// <summary>Runs the action when this scheduler's clock reaches <paramref name="dueTime"/>.</summary>
    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Add(state, Math.Max(0, (dueTime - Now).TotalSeconds), action);

    private IDisposable Add<TState>(TState state, double delaySeconds, Func<IScheduler, TState, IDisposable> action)
    {
        var cancel = new SingleAssignmentDisposable();
        var item = new WorkItem(
            _clock() + delaySeconds,
            Time.FrameCount + _minimumFrameDelay,
            () => cancel.Disposable = action(this, state),
            cancel);
        lock (_lock)
        {
            item.Sequence = _sequence++;
            _items.Add(item);
        }

        return cancel;
    }

    /// <summary>Runs, in due order, every item whose time has come. Main thread only.</summary>
    internal void Drain()
    {
        double now = _clock();
        long frame = Time.FrameCount;
        lock (_lock)
        {
            if (_items.Count == 0)
            {
                return;
            }

            for (int i = _items.Count - 1; i >= 0; i--)
            {
                WorkItem item = _items[i];
                if (item.Cancel.IsDisposed)
                {
                    _items.RemoveAt(i);
                }
                else if (item.Due <= now + 1e-9 && item.EarliestFrame <= frame)
                {
                    _due.Add(item);
                    _items.RemoveAt(i);
                }
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (WorkItem item in _due)
        {
            if (!item.Cancel.IsDisposed)
            {
                Guard.Run(item.Run);
            }
        }

        _due.Clear();
    }

    internal void Clear()
    {
        lock (_lock)
        {
            _items.Clear();
        }
    }

    private sealed class WorkItem(double due, long earliestFrame, Action run, SingleAssignmentDisposable cancel)
    {
        public double Due { get; } = due;

        public long EarliestFrame { get; } = earliestFrame;

        public Action Run { get; } = run;

        public SingleAssignmentDisposable Cancel { get; } = cancel;

        public long Sequence { get; set; }
    }

    /// <summary>One host's three schedulers.</summary>
    internal sealed class Clocks
    {
        public readonly FrameScheduler GameTime = new(() => Time.Elapsed, 1);
        public readonly FrameScheduler RealTime = new(() => Time.UnscaledElapsed, 1);
        public readonly FrameScheduler MainThread = new(() => Time.UnscaledElapsed, 0);
    }
}
