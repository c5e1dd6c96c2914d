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
    private readonly Stack<WorkItem> _pool = new();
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

    /// <summary>
    /// Calls <paramref name="call"/> (<paramref name="target"/>, <paramref name="argument"/>) once
    /// <paramref name="delaySeconds"/> of this scheduler's clock have passed, at the same moment as a scheduled
    /// action would run. There is no handle to cancel it, and no object is made per call: a static handler with
    /// its target and argument stands for the closure.
    /// </summary>
    public void Call<TTarget, TArg>(double delaySeconds, Action<TTarget, TArg> call, TTarget target, TArg argument)
        where TTarget : class
        where TArg : class?
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(target);
        lock (_lock)
        {
            WorkItem item = Take(Math.Max(0, delaySeconds));
            item.Invoke = CallOf<TTarget, TArg>.Invoke;
            item.Handler = call;
            item.Target = target;
            item.Argument = argument;
            _items.Add(item);
        }
    }

    private IDisposable Add<TState>(TState state, double delaySeconds, Func<IScheduler, TState, IDisposable> action)
    {
        var cancel = new SingleAssignmentDisposable();
        Action run = () => cancel.Disposable = action(this, state);
        lock (_lock)
        {
            WorkItem item = Take(delaySeconds);
            item.Run = run;
            item.Cancel = cancel;
            _items.Add(item);
        }

        return cancel;
    }

    // Under the lock: a work item from the pool, due after the delay and numbered in the order of scheduling.
    private WorkItem Take(double delaySeconds)
    {
        WorkItem item = _pool.Count > 0 ? _pool.Pop() : new WorkItem();
        item.Due = _clock() + delaySeconds;
        item.EarliestFrame = Time.FrameCount + _minimumFrameDelay;
        item.Sequence = _sequence++;
        return item;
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
                if (item.IsCancelled)
                {
                    _items.RemoveAt(i);
                    Return(item);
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
            if (!item.IsCancelled)
            {
                item.RunGuarded();
            }
        }

        lock (_lock)
        {
            foreach (WorkItem item in _due)
            {
                Return(item);
            }
        }

        _due.Clear();
    }

    // Under the lock.
    private void Return(WorkItem item)
    {
        item.Clear();
        _pool.Push(item);
    }

    internal void Clear()
    {
        lock (_lock)
        {
            _items.Clear();
        }
    }

    /// <summary>
    /// Work waiting for its time: a reactive action with its cancel handle, or a handler with its target and
    /// argument. Items go back to the scheduler's pool once run or cancelled.
    /// </summary>
    private sealed class WorkItem
    {
        public double Due;
        public long EarliestFrame;
        public long Sequence;
        public Action? Run;
        public SingleAssignmentDisposable? Cancel;
        public Action<Delegate, object, object?>? Invoke;
        public Delegate? Handler;
        public object? Target;
        public object? Argument;

        public bool IsCancelled => Cancel?.IsDisposed == true;

        // A call that throws is logged against its target and the drain goes on.
        public void RunGuarded()
        {
            if (Run is not null)
            {
                Guard.Run(Run);
            }
            else
            {
                Guard.Run(Target!, this, static (_, item) => item.Invoke!(item.Handler!, item.Target!, item.Argument));
            }
        }

        public void Clear()
        {
            Run = null;
            Cancel = null;
            Invoke = null;
            Handler = null;
            Target = null;
            Argument = null;
        }
    }

    // One cached invoker per pair of types, so a call stores no closure.
    private static class CallOf<TTarget, TArg>
        where TTarget : class
        where TArg : class?
    {
        public static readonly Action<Delegate, object, object?> Invoke =
            static (handler, target, argument) => ((Action<TTarget, TArg>)handler)((TTarget)target, (TArg)argument!);
    }

    /// <summary>One host's three schedulers.</summary>
    internal sealed class Clocks
    {
        public readonly FrameScheduler GameTime = new(() => Time.Elapsed, 1);
        public readonly FrameScheduler RealTime = new(() => Time.UnscaledElapsed, 1);
        public readonly FrameScheduler MainThread = new(() => Time.UnscaledElapsed, 0);
    }
}
