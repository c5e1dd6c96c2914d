/*
 * Drives one headless tuning run from the flags to a process exit code. Run sets up the data
 * folder before the host exists and owns its removal. RunIn waits for the game scene to reach its
 * batting state, reads the flags, starts the batch or the search, and steps frames until the
 * manager leaves simulation mode. The exit code is 0 for a finished run, 1 when the batting state
 * is not reached, 2 for unreadable flags or a refused start, and 3 when the frame limit runs out.
 */
using System.Diagnostics;
using System.Globalization;
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;

namespace Vorbly;

/// <summary>
/// <c>--simulate [rows|bound|search]</c>: plays the tuning tool's batch (or power search) of the game scene
/// headless, in a fresh data folder of its own, and prints where the folder and the results are and a summary.
/// The batch's and the search's arguments come from the flags of <see cref="SimulationFlags"/> (the developer
/// panel's values where a flag is left out); <c>--simulate-frames N</c> bounds the run (default 200000 frames).
/// A run that fails removes its folder.
/// </summary>
internal static class SimulationCommand
{
    public const string Flag = SimulationFlags.Flag;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string folder = SimulationWorkspace.Use();
        output.WriteLine("simulation data folder: " + folder);
        int exit;
        try
        {
            exit = RunIn(output);
        }
        catch
        {
            // An exception carries no exit code, so the folder goes here and the exception passes
            // on unchanged. RunIn's host is already disposed when this runs.
            SimulationWorkspace.Remove(folder);
            throw;
        }

        if (exit != 0)
        {
            SimulationWorkspace.Remove(folder);
            output.WriteLine("the failed run's data folder is removed");
        }

        return exit;
    }

    private static int RunIn(TextWriter output)
    {
        using var host = new HeadlessHost();
        host.LoadScene(GameScenes.Game);
        ZkMVCManager manager = Scene.Active!.FindFirst<ZkMVCManager>()!;
        if (!host.RunUntil(() => manager.CurrentState == ZkMVCState.StateBattingWait, 600))
        {
            output.WriteLine("the game did not reach its first swing");
            return 1;
        }

        SimulationController batch = Scene.Active.FindFirst<SimulationController>()!;
        SimulationUnitContorller search = Scene.Active.FindFirst<SimulationUnitContorller>()!;
        SimulationFlags flags;
        try
        {
            // The scene's panels supply the values of omitted flags, so this has to follow the
            // scene load. Only a FormatException becomes exit code 2; other exceptions reach Run.
            flags = SimulationFlags.Read(batch._panelResultBatch!, batch._panelBoundBatch!, search._panelSearch!, batch.BoundGrades);
        }
        catch (FormatException ex)
        {
            output.WriteLine(ex.Message);
            return 2;
        }

        long started = Stopwatch.GetTimestamp();
        // Rows and bound share RunBatch and differ only in boundData; a mode that matches neither
        // named case also runs as rows.
        bool running = flags.Mode switch
        {
            SimulationFlags.Bound => batch.RunBatch(flags.Batch, boundData: true),
            SimulationFlags.PowerSearch => search.RunSearch(flags.Search),
            _ => batch.RunBatch(flags.Batch, boundData: false),
        };
        if (!running)
        {
            output.WriteLine($"the simulation \"{flags.Mode}\" did not start (see the log for why)");
            return 2;
        }

        int swings = 0;
        bool flying = false;
        // The condition also counts swings, on the change into StateFlying rather than on each
        // frame spent there: wait, flying, flying, wait, flying counts 2.
        bool finished = host.RunUntil(() =>
        {
            bool now = manager.CurrentState == ZkMVCState.StateFlying;
            swings += now && !flying ? 1 : 0;
            flying = now;
            return !manager.IsSimulationMode;
        }, flags.MaxFrames);
        if (!finished)
        {
            output.WriteLine($"the simulation did not finish within {flags.MaxFrames} frames");
            return 3;
        }

        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (flags.Mode == SimulationFlags.PowerSearch)
        {
            // PowerVaried is tested first, so a search that flew only at the swing's own power is
            // not reported as a match. A negative Result.Power means that nothing fitted.
            output.WriteLine(!search.PowerVaried
                ? "power search: no power was varied: the ball's power cannot be set, so every flight flew at the swing's own power"
                : search.Result.Power < 0f
                ? "power search: no power of the range came within the target range"
                : $"power search: distance {PlainNumber.Of(search.Result.Distance)}, power {PlainNumber.Of(search.Result.Power)}");
        }
        else
        {
            output.WriteLine("simulation results: " + manager.GetModel<ZkMVCModelSQLite>().GetFileFullPath());
        }

        int rows = flags.Mode == SimulationFlags.PowerSearch ? 0 : batch.RowsWritten;
        // The time runs from just before the start call, leaving out scene loading. For example,
        // 30 swings in 12 s print 2.5 per second; zero elapsed time prints 0 instead of dividing.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulation summary: {rows} rows written, {swings} swings in {seconds:0.0} s, {(seconds > 0 ? swings / seconds : 0):0.0} swings per second"));
        return 0;
    }
}
