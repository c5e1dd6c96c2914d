using System.Runtime.InteropServices;

namespace Vorbly.Engine.Platform;

/// <summary>
/// While it lives, SIGTERM and SIGINT (a logout, Ctrl+C, a service manager) ask for the same quit as closing the
/// window, so the game's quit hooks run and its saves are closed instead of the process ending mid-frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
    private readonly PosixSignalRegistration _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);

    /// <summary>Gives the signals back to their default handling.</summary>
    public void Dispose()
    {
        _terminate.Dispose();
        _interrupt.Dispose();
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }
}
