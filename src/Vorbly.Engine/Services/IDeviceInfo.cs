namespace Vorbly.Engine.Services;

/// <summary>What the game may ask about the device and its own build.</summary>
public interface IDeviceInfo
{
    string BundleIdentifier { get; }

    string ApplicationVersion { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>A random id made once per installation (no hardware id).</summary>
    string DeviceUniqueId { get; }

    string SystemLanguage { get; }

    int ProcessorCount { get; }

    long SystemMemoryMegabytes { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }
}
