using System.Diagnostics;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Services;

/// <summary>
/// Opens pages on the desktop: every URL is logged and kept in <see cref="Opened"/>; an absolute http or https
/// URL is also handed to the desktop's opener (xdg-open) when launching is allowed and the opener exists. The
/// URL goes to the opener as one argument, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener(bool launch) : IUrlOpener
{
    /// <summary>The desktop program that opens web pages.</summary>
    public const string OpenerProgram = "xdg-open";

    private readonly List<string> _opened = new();

    /// <summary>The URLs asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        _opened.Add(url ?? string.Empty);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            EngineLog.Warning($"Store page: \"{url}\" is not an absolute URL; not opened.");
            return;
        }

        EngineLog.Info("Store page: " + uri.AbsoluteUri);
        if (!launch || uri.Scheme is not ("http" or "https") || FindOpener() is not { } opener)
        {
            return;
        }

        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warning("Store page: the desktop opener failed (" + ex.Message + ").");
        }
    }

    private static string? FindOpener()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, OpenerProgram);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
