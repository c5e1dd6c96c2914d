using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorbly.Engine.Window.Tests;

/// <summary>
/// The X screen the window tests draw on: the one in DISPLAY, or else a virtual screen of our own started
/// once for the test run. <see cref="Missing"/> says why there is none.
/// </summary>
internal static partial class VirtualScreen
{
    private static readonly Lazy<string?> s_missing = new(Open);
    private static Process? s_server;

    /// <summary>Null when a screen is there; otherwise the reason there is none.</summary>
    public static string? Missing => s_missing.Value;

    private static string? Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests need an X screen (Linux)";
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return "no DISPLAY and no Xvfb to start one (apt-get install xvfb)";
        }

        // The server picks a free display itself and prints its number; a shell keeps it only while our end of
        // its input is open, so the screen goes with the test run however the run ends. It must not reset when a
        // test's last window closes: while it resets it refuses the next test's connections.
        var server = Process.Start(new ProcessStartInfo("/bin/sh",
            ["-c", $"\"{xvfb}\" -displayfd 1 -noreset -screen 0 1280x1400x24 -nolisten tcp 2>/dev/null & x=$!; read _; kill $x"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
        {
            s_server = server;
            // The window library reads the variable from the process's native environment.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            _ = setenv("DISPLAY", $":{number}", 1);
            return null;
        }

        server.StandardInput.Close();
        return "Xvfb would not start";
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

/// <summary>A test that needs a real window; skipped, with the reason, only where no X screen can be had.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = VirtualScreen.Missing;
}

/// <summary>A table of cases that needs a real window.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = VirtualScreen.Missing;
}
