using System.Diagnostics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Services;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Services;

/// <summary>
/// A started crash reporter on a host object of a headless game, with its own temporary data folder and a
/// capture of everything logged. Disposing it ends the game, which lets the reporter go.
/// </summary>
internal sealed class CrashReporterRig : IDisposable
{
    private static readonly TimeSpan s_realTimeLimit = TimeSpan.FromSeconds(20);
    private readonly bool _ownsFolder;

    public CrashReporterRig(eCrashWriteType mode = eCrashWriteType.EWRITEGAv3, eExceptionType level = eExceptionType.Exception,
        string? folder = null, CrashReporterSettings? settings = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("vorbly-crash-").FullName;
        Host = new HeadlessHost();
        Application.SetPersistentDataPath(Folder);
        PlatformServices.Device = new FakeDeviceInfo();
        Log = new LogCapture();
        HostObject = new SceneObject("ZkMVCManager");
        Reporter = new CrashReporter(settings ?? new CrashReporterSettings(string.Empty, string.Empty, CrashReporterSettings.DefaultSmtpPort));
        Reporter.StartCrashReporter(HostObject, "Vorbly", mode, "1.0", string.Empty, string.Empty, string.Empty, level);
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public SceneObject HostObject { get; }

    public CrashReporter Reporter { get; }

    public LogCapture Log { get; }

    public string ReportPath => Path.Combine(Folder, CrashReporter.ExceptionsFileName);

    public string TracePath => Path.Combine(Folder, CrashReporter.TraceFileName);

    public string ScreenShotPath => Path.Combine(Folder, CrashReporter.ScreenShotFileName);

    public string ReportText => File.ReadAllText(ReportPath);

    public IEnumerable<string> LogTexts => Log.Messages.Select(m => m.Text);

    /// <summary>Game time for the checks to run (frames at the host's virtual rate, no real waiting).</summary>
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Runs frames, pausing a little real time after each so that loopback servers can answer, until the
    /// condition holds, the game quits or a real-time limit runs out.
    /// </summary>
    public bool PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (Host.HasQuit || clock.Elapsed > s_realTimeLimit)
            {
                return condition();
            }

            Host.RunFrame();
            Thread.Sleep(15);
        }

        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Application.SetPersistentDataPath(TestDataFolder.Path);
        if (!_ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
            // A file still held by a finished request; the temporary folder goes with the machine's clean-up.
        }
    }
}
