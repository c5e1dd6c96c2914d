using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Framework;
using Vorbly.Proto;
using Vorbly.Scenes;

namespace Vorbly;

/// <summary>
/// <c>--simulate [rows|bound|search]</c>: plays the tuning tool's batch (or power search) of the game scene
/// headless, in a fresh data folder of its own, and prints where the results are. <c>--simulate-frames N</c>
/// bounds the run (default 200000 frames).
/// </summary>
internal static class SimulationCommand
{
    public const string Flag = "--simulate";
    private const string FramesArgument = "--simulate-frames";
    private const int DefaultFrames = 200_000;

    public static int Run(TextWriter output)
    {
        string? mode = Application.GetArgument(Flag);
        mode = mode is null || mode.StartsWith("--", StringComparison.Ordinal) ? null : mode;
        int maxFrames = int.TryParse(Application.GetArgument(FramesArgument), out int parsed) && parsed > 0 ? parsed : DefaultFrames;
        string folder = SimulationWorkspace.Use();
        output.WriteLine("simulation data folder: " + folder);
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
        bool started = mode switch
        {
            null or "rows" => batch.RunBatch(batch._panelResultBatch, boundData: false),
            "bound" => batch.RunBatch(batch._panelBoundBatch, boundData: true),
            "search" => search.RunSearch(search._panelSearch),
            _ => false,
        };
        if (!started)
        {
            output.WriteLine($"the simulation \"{mode}\" did not start (modes: rows, bound, search)");
            return 2;
        }

        if (!host.RunUntil(() => !manager.IsSimulationMode, maxFrames))
        {
            output.WriteLine($"the simulation did not finish within {maxFrames} frames");
            return 3;
        }

        if (mode == "search")
        {
            output.WriteLine($"power search: distance {search.Result.Distance}, power {search.Result.Power}");
        }
        else
        {
            output.WriteLine("simulation results: " + manager.GetModel<ZkMVCModelSQLite>().GetFileFullPath());
        }

        return 0;
    }
}
