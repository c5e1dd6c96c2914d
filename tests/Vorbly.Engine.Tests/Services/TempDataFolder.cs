using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Tests.Services;

/// <summary>A fresh data folder for one test, made the application's, and removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorbly-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.SetPersistentDataPath(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A watcher may still hold a file for a moment; the temporary folder is cleaned by the system.
        }
    }
}
