using System.Collections.Concurrent;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

/// <summary>The main-thread and worker queues and the frame tick that drives every loop.</summary>
public sealed partial class ZkTcpManager
{
    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pendingMainThreadAction.Enqueue(action);
    }

    public void RunOnThreadPool(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pendingThreadPoolAction.Enqueue(action);
    }

    // One frame tick, on the main thread.
    private void OnFrame(long frame)
    {
        if (_destroyed)
        {
            return;
        }

        RunOnMainThreadRoutine();
        RunDueReconnection();
        if (!_pendingThreadPoolAction.IsEmpty)
        {
            _workerLoop.Schedule(_runtime.Worker);
        }

        _networkLoop.Schedule(_runtime.Worker);
        if (_tcp is not null && _runtime.Time.GetElapsedTime(_lastKeepAliveSample) >= _keepAlivePeriod)
        {
            _lastKeepAliveSample = _runtime.Time.GetTimestamp();
            _keepAliveLoop.Schedule(_runtime.Worker);
        }
    }

    private void RunOnMainThreadRoutine() => Drain(_pendingMainThreadAction);

    private void RunOnThreadPoolRoutine() => Drain(_pendingThreadPoolAction);

    // A failing action ends this drain; what is still queued runs at the next one.
    private static void Drain(ConcurrentQueue<Action> queue)
    {
        while (queue.TryDequeue(out Action? action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                EngineLog.Error(ex.ToString());
                return;
            }
        }
    }
}
