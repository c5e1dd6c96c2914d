using System.Globalization;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Window;
using Vorbly.Engine.Window.Rendering;
using Vorbly.Proto;
using Vorbly.Scenes;

namespace Vorbly;

/// <summary>
/// Starts the game in a window. Flags: <c>--scene NAME</c> opens another registered scene,
/// <c>--data-dir DIR</c> keeps the player's data elsewhere, <c>--seconds N</c> quits after N seconds,
/// <c>--fps</c> shows the frame rate (F2 switches it), <c>--msaa</c> multisamples even where GL runs in software, <c>--verbose</c> mirrors the log to the console,
/// <c>--push FILE</c> delivers a push message, <c>--dialog-answer positive|negative</c> answers dialogs
/// without showing them, <c>--serializer-sample</c> runs the serializer sample in the console,
/// <c>--simulate</c> runs the tuning tool headless in a data folder of its own, <c>--simulation-folder</c> starts
/// the game in such a folder so that the developer panel (F1) can start the tool.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Numbers and dates are written and read the same way on every machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (args.Contains("--serializer-sample"))
        {
            Sandbox.Program.Main(args);
            return 0;
        }

        Application.ProductName = "Vorbly";
        Application.Configure(args);
        EngineLog.EchoToConsole = Application.HasFlag("--verbose");
        GameScenes.RegisterAll();
        if (Application.HasFlag(SimulationCommand.Flag))
        {
            return SimulationCommand.Run(Console.Out);
        }

        if (Application.HasFlag(SimulationWorkspace.Flag))
        {
            Console.WriteLine("simulation data folder: " + SimulationWorkspace.Use());
        }

        string scene = Application.GetArgument("--scene") ?? GameScenes.Game;
        if (!Engine.Core.SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene \"{scene}\". Scenes: {string.Join(", ", Engine.Core.SceneManager.Names)}");
            return 2;
        }

        // Multisampling is left to the window (off where GL runs in software); --msaa asks for it everywhere.
        using var host = new WindowHost(Application.ProductName, antialiasing: Application.HasFlag("--msaa") ? true : null);
        using var world = new WorldRenderer();
        host.AddRenderer(world);
        using WindowAudio? audio = WindowAudio.Open();
        UiWindowLayers.Install(host);
        if (float.TryParse(Application.GetArgument("--seconds"), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
        {
            host.RunLimitSeconds = seconds;
        }

        host.ShowFrameRate = Application.HasFlag("--fps");

        // Stopped from outside: the same quit as closing the window, so the exit is stamped and the saves are closed.
        using var quitSignals = new QuitSignals();
        host.LoadScene(scene);
        host.Run();
        return 0;
    }
}
