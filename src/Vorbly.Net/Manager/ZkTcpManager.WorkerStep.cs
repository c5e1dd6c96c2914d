/*
 * Runs an action on a scheduler with at most one run waiting or active. Schedule sets _running and
 * Run clears it when the action ends; a request made in between is dropped, not queued.
 */
using System.Reactive.Concurrency;
using Vorbly.Engine.Diagnostics;

namespace Varnel;

public sealed partial class ZkTcpManager
{
    /// <summary>One loop's step on the worker scheduler, never overlapping itself, so received bodies keep their order.</summary>
    private sealed class WorkerStep
    {
        private readonly string _name;
        private readonly Action _step;
        private readonly Action _run;
        private int _running;

        public WorkerStep(string name, Action step)
        {
            _name = name;
            _step = step;
            _run = Run;
        }

        public void Schedule(IScheduler worker)
        {
            if (Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return;
            }

            worker.Schedule(_run);
        }

        private void Run()
        {
            try
            {
                _step();
            }
            catch (Exception ex)
            {
                EngineLog.Error($"{_name} step failed: {ex}");
            }
            finally
            {
                // Cleared in finally, so a step that throws is logged and can be scheduled again;
                // left at 1, the loop would never run again.
                Volatile.Write(ref _running, 0);
            }
        }
    }
}
