using System.Collections;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Services;

/// <summary>
/// Runs the crash reporter's step-by-step work on its host object, one step per rendered frame on the main
/// thread. A task yields null to wait for the next frame, or another task to run that one to its end first.
/// When the host object goes, the reporter stops listening.
/// </summary>
public sealed class CrashFrameTasks : Behaviour
{
    private readonly List<Running> _running = new();
    private readonly List<Running> _started = new();

    internal CrashReporter? Owner { get; set; }

    public int Count => _running.Count + _started.Count;

    /// <summary>Starts a task (its first step runs in the next frame); <paramref name="done"/> follows its last step.</summary>
    public void Run(IEnumerator task, Action? done)
    {
        ArgumentNullException.ThrowIfNull(task);
        var running = new Running(done);
        running.Stack.Push(task);
        _started.Add(running);
    }

    protected override void OnFrame()
    {
        _running.AddRange(_started);
        _started.Clear();
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Running running = _running[i];
            if (StepGuarded(running))
            {
                _running[kept++] = running;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    // A task that throws is logged (as the engine logs a failing hook) and dropped; the others go on.
    private static bool StepGuarded(Running running)
    {
        try
        {
            if (running.Step())
            {
                return true;
            }

            running.Done?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }

        return false;
    }

    protected override void OnDestroyed() => Owner?.StopCrashReporter();

    private sealed class Running(Action? done)
    {
        public Stack<IEnumerator> Stack { get; } = new();

        public Action? Done { get; } = done;

        /// <summary>Advances to the task's next wait; false once it has ended.</summary>
        public bool Step()
        {
            while (Stack.Count > 0)
            {
                IEnumerator current = Stack.Peek();
                if (!current.MoveNext())
                {
                    Stack.Pop();
                    continue;
                }

                if (current.Current is IEnumerator inner)
                {
                    Stack.Push(inner);
                    continue;
                }

                return true;
            }

            return false;
        }
    }
}
