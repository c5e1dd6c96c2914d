using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Vorbly.Engine;
using Vorbly.Engine.Core;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Reactive;

namespace Vorbly.Framework;

/// <summary>
/// The job bridge (work handed to the main thread or to the thread pool, one turn of each per rendered
/// frame), delayed actions in scaled game time, a shared stopwatch and timer, null-tolerant loops and a few
/// geometry functions.
/// </summary>
public static partial class ZkUtil
{
    private static readonly Stopwatch stopwatch = new();
    private static readonly object s_bridgeLock = new();
    private static readonly List<IDisposable> _utilObservableList = new();
    private static readonly ConcurrentQueue<Action?> _utilPendingMainThreadAction = new();
    private static readonly ConcurrentQueue<ThreadAction> _utilPendingThreadPoolAction = new();
    private static DateTime startTime = DateTime.Now;
    private static volatile bool s_isQuillPlaying;
    private static volatile bool bInitialized;

    /// <summary>Whether the game is playing; written by the manager each fixed step, read by pool jobs.</summary>
    public static bool IsQuillPlaying
    {
        get => s_isQuillPlaying;
        set => s_isQuillPlaying = value;
    }

    public static bool IsBridgeStarted => bInitialized;

    /// <summary>Queues an action for the main thread (from any thread).</summary>
    public static void TSRunOnMainThread(Action? action)
    {
        EnsureStarted();
        _utilPendingMainThreadAction.Enqueue(action);
    }

    /// <summary>Queues a job for the thread pool (from any thread); a loop job runs until it answers false.</summary>
    public static void TSRunOnThreadPool(bool loop, Func<bool>? function)
    {
        EnsureStarted();
        _utilPendingThreadPoolAction.Enqueue(new ThreadAction(loop, function));
    }

    private static void EnsureStarted()
    {
        if (bInitialized)
        {
            return;
        }

        lock (s_bridgeLock)
        {
            if (!bInitialized)
            {
                TSInitial();
            }
        }
    }

    /// <summary>Starts the bridge: two subscriptions to the frame stream, one per queue.</summary>
    public static void TSInitial()
    {
        lock (s_bridgeLock)
        {
            bInitialized = true;
            IObservable<long> playing = FrameStream.EveryFrame.TakeWhile(static _ => Application.IsPlaying);
            _utilObservableList.Add(playing
                .Where(static _ => !_utilPendingMainThreadAction.IsEmpty)
                .Subscribe(static _ => TSRunOnMainThreadRoutine(), static ex => Debug.LogError(ex.ToString())));
            _utilObservableList.Add(playing
                .Where(static _ => !_utilPendingThreadPoolAction.IsEmpty)
                .ObserveOn(ThreadPoolScheduler.Instance)
                .Subscribe(static _ => TSRunOnThreadPoolRoutine(), static ex => Debug.LogError(ex.ToString())));
        }
    }

    /// <summary>One main-thread turn: the front action, if any.</summary>
    public static void TSRunOnMainThreadRoutine()
    {
        Action? held = null;
        while (held is null && _utilPendingMainThreadAction.TryDequeue(out Action? next))
        {
            held = next;
        }

        if (held is null)
        {
            return;
        }

        try
        {
            held();
        }
        catch (Exception ex)
        {
            // The bridge keeps serving the queue; the failure is reported once.
            Debug.LogError(ex.ToString());
        }
    }

    /// <summary>One pool turn: the front job, if any; a loop job that asks again goes to the back.</summary>
    public static void TSRunOnThreadPoolRoutine()
    {
        ThreadAction held = default;
        bool found = false;
        while (!found && _utilPendingThreadPoolAction.TryDequeue(out ThreadAction next))
        {
            if (next._action is not null)
            {
                held = next;
                found = true;
            }
        }

        if (!found)
        {
            return;
        }

        try
        {
            if (!held._loop)
            {
                held._action!();
            }
            else if (IsQuillPlaying && held._action!())
            {
                _utilPendingThreadPoolAction.Enqueue(held);
            }
        }
        catch (Exception ex)
        {
            Debug.LogError(ex.ToString());
        }
    }

    /// <summary>Stops the bridge; queued entries stay and run once it starts again.</summary>
    public static void TSDestroy()
    {
        lock (s_bridgeLock)
        {
            ForeachToList(_utilObservableList, static s => s.Dispose());
            _utilObservableList.Clear();
            bInitialized = false;
            IsQuillPlaying = false;
        }
    }

    static ZkUtil() => EngineContext.RegisterReset(ResetForTests);

    /// <summary>Drops every queued entry too (tests and tools that start a fresh game).</summary>
    internal static void ResetForTests()
    {
        TSDestroy();
        _utilPendingMainThreadAction.Clear();
        _utilPendingThreadPoolAction.Clear();
        stopwatch.Reset();
        startTime = DateTime.Now;
    }

    // ---- Delays and timing ---------------------------------------------------------------------------

    /// <summary>Runs the action once on the main thread after <paramref name="delay"/> seconds of game time.</summary>
    public static IDisposable DelayedAction(float delay, Action? action) => DelayedActionMilliseconds(delay * 1000f, action);

    public static IDisposable DelayedActionMilliseconds(float delay, Action? action) =>
        Observable.Return(string.Empty)
            .Delay(TimeSpan.FromMilliseconds(Math.Max(0f, delay)), FrameScheduler.GameTime)
            .Subscribe(_ => action?.Invoke());

    /// <summary>
    /// The same wait as <see cref="DelayedAction"/> for work that is never cancelled, as a static handler with
    /// its target and argument: a building hit or a bounce that hands its effect back later makes no object.
    /// </summary>
    public static void DelayedCall<TTarget, TArg>(float delay, Action<TTarget, TArg> call, TTarget target, TArg argument)
        where TTarget : class
        where TArg : class? =>
        DelayedCallMilliseconds(delay * 1000f, call, target, argument);

    /// <inheritdoc cref="DelayedCall"/>
    public static void DelayedCallMilliseconds<TTarget, TArg>(float delay, Action<TTarget, TArg> call, TTarget target, TArg argument)
        where TTarget : class
        where TArg : class? =>
        FrameScheduler.GameTime.Call(TimeSpan.FromMilliseconds(Math.Max(0f, delay)).TotalSeconds, call, target, argument);

    public static void StopWatchStart() => stopwatch.Start();

    public static double StopWatchNow() => stopwatch.ElapsedMilliseconds;

    public static void StopWatchStop() => stopwatch.Reset();

    public static void StartTimer() => startTime = DateTime.Now;

    public static double FinishTimer() => (DateTime.Now - startTime).TotalMilliseconds;

    // ---- Delegate tests ------------------------------------------------------------------------------

    public static void SafeInvoke(Action? action) => action?.Invoke();

    public static bool IsActionQuillObjectDestroyed(Delegate? action) => action is null;

    public static bool IsActionQuillObjectDestroyed(object? target, object? method) =>
        (target is null && method is null) || IsQuillObjectDestroyed(target);

    /// <summary>True when the target is an engine object that the engine has destroyed.</summary>
    public static bool IsQuillObjectDestroyed(object? target) => target is EngineObject { IsDestroyed: true };

    // ---- Geometry ------------------------------------------------------------------------------------

    /// <summary>A point on a circle in the ground plane; <paramref name="angle"/> is a fraction of a full turn.</summary>
    public static Vector3 CirclePoint(float angle, Vector3 center, float radius)
    {
        float radians = angle * 2f * MathF.PI;
        return new Vector3(center.X + (MathF.Sin(radians) * radius), 0f, center.Z + (MathF.Cos(radians) * radius));
    }

    public static Vector3 RandomCirclePoint(Vector3 center, float radius) =>
        CirclePoint(Random.Shared.NextSingle(), center, radius);

    public static Vector3 LocalToWorld(Vector3 position, Transform myTransform)
    {
        ArgumentNullException.ThrowIfNull(myTransform);
        return myTransform.TransformPoint(position);
    }

    public static Vector3 WorldToLocal(Vector3 position, Transform myTransform)
    {
        ArgumentNullException.ThrowIfNull(myTransform);
        return myTransform.InverseTransformPoint(position);
    }

    /// <summary>The angle from <paramref name="vec1"/> to <paramref name="vec2"/> in [0, 360), turning by the z of their cross product.</summary>
    public static float GetAngleBetween3DVector(Vector3 vec1, Vector3 vec2)
    {
        float cos = Vector3.Dot(vec1, vec2) / (vec1.Length() * vec2.Length());
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Cross(vec1, vec2).Z < 0f ? 360f - angle : angle;
    }
}
