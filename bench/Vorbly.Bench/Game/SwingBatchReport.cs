using System.Diagnostics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;

namespace Vorbly.Bench.Game;

/// <summary>
/// The tuning tool's batch on the real game scene, headless and as fast as the machine goes, as
/// <c>--simulate rows</c> plays it: swings per second, the CPU time of a swing (every thread of the process,
/// the collections included), and the engine's physics step on the real map against the solver's own steps
/// inside it.
/// </summary>
public sealed class SwingBatchReport : IBenchReport
{
    private const int Batches = 8;
    private const int FrameLimit = 400_000;

    public string Name => "swing-batch";

    public void Run(TextWriter output)
    {
        SimulationWorkspace.Use();
        GameScenes.RegisterAll();

        // The first batch runs while the runtime still compiles the hot paths at full speed, and the compiler
        // keeps optimising them over the next few: every batch is shown, the later ones are the steady figures.
        for (int batch = 0; batch <= Batches; batch++)
        {
            RunBatch(output, batch == 0 ? "warm-up batch" : "batch " + batch);
        }
    }

    private static void RunBatch(TextWriter output, string title)
    {
        FrameworkReset.All();
        using var host = new HeadlessHost();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        if (!host.RunUntil(() => manager.CurrentState == ZkMVCState.StateBattingWait, 600))
        {
            output.WriteLine("the game never waited for its first swing");
            return;
        }

        SimulationController tool = Scene.Active.FindFirst<SimulationController>()!;
        int swings = 0;
        bool flying = false;
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        TimeSpan paused = GC.GetTotalPauseDuration();
        PhysicsStepTimes physics = PhysicsWorld.StepTimes;
        long started = Stopwatch.GetTimestamp();
        if (!tool.RunBatch(tool._panelResultBatch, boundData: false))
        {
            output.WriteLine("the batch did not start");
            return;
        }

        bool finished = host.RunUntil(() =>
        {
            bool now = manager.CurrentState == ZkMVCState.StateFlying;
            swings += now && !flying ? 1 : 0;
            flying = now;
            return !manager.IsSimulationMode;
        }, FrameLimit);
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
        double pausedMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        physics = PhysicsWorld.StepTimes - physics;
        double stepMs = physics.StepTicks * 1000.0 / Stopwatch.Frequency;
        double solverMs = physics.SolverTicks * 1000.0 / Stopwatch.Frequency;
        double callbackMs = physics.CallbackTicks * 1000.0 / Stopwatch.Frequency;
        output.WriteLine(FormattableString.Invariant(
            $"{title}: {swings} swings{(finished ? "" : " (not finished)")} in {seconds:0.00} s: {swings / seconds:0.0} swings/s, CPU {cpuMs / swings:0.0} ms per swing (wall {seconds * 1000.0 / swings:0.0} ms)"));
        output.WriteLine(FormattableString.Invariant(
            $"  physics per swing: engine step {stepMs / swings:0.00} ms, of which the solver {solverMs / swings:0.00} ms and the game's callbacks {callbackMs / swings:0.00} ms; engine step over solver {stepMs / solverMs:0.00} with the callbacks counted in the engine's step, {(stepMs - callbackMs) / solverMs:0.00} with them left out ({physics.Steps / swings} steps per swing)"));
        output.WriteLine(FormattableString.Invariant(
            $"  collections: gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]}, paused {pausedMs / swings:0.00} ms per swing; heap after {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB"));
    }
}
