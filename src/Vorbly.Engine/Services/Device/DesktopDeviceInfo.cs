using System.Globalization;
using System.Runtime.InteropServices;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;

namespace Vorbly.Engine.Services;

/// <summary>
/// The device as the desktop knows it: the runtime's machine and OS, the window's size, the bundle id from the
/// service settings, and an installation id kept in the data folder.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    /// <summary>The file in the data folder that keeps the installation id.</summary>
    public const string DeviceIdFileName = "device-id";

    private readonly string _dataFolder;
    private string? _deviceId;

    /// <summary>The device, with the bundle id of <paramref name="settings"/> and the installation id kept in <paramref name="dataFolder"/>.</summary>
    public DesktopDeviceInfo(ServiceSettings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        BundleIdentifier = settings.GetText(ServiceSettingKeys.BundleIdentifier, "com.example.vorbly");
        _dataFolder = dataFolder;
    }

    /// <inheritdoc/>
    public string BundleIdentifier { get; }

    /// <inheritdoc/>
    public string ApplicationVersion => Application.Version;

    /// <inheritdoc/>
    public string DeviceModel => RuntimeInformation.OSArchitecture + " desktop (" + Environment.MachineName + ")";

    /// <inheritdoc/>
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <inheritdoc/>
    public string DeviceUniqueId => _deviceId ??= ReadOrCreateId();

    /// <inheritdoc/>
    public string SystemLanguage => CultureInfo.InstalledUICulture.EnglishName;

    /// <inheritdoc/>
    public int ProcessorCount => Environment.ProcessorCount;

    /// <inheritdoc/>
    public long SystemMemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <inheritdoc/>
    public int ScreenWidth => Screen.Width;

    /// <inheritdoc/>
    public int ScreenHeight => Screen.Height;

    private string ReadOrCreateId()
    {
        string path = Path.Combine(_dataFolder, DeviceIdFileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
            {
                return stored;
            }

            string id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(_dataFolder);
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Device: the installation id cannot be stored (" + ex.Message + ").");
            return Guid.NewGuid().ToString("N");
        }
    }
}
