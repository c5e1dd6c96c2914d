namespace Vorbly.Engine.Services;

/// <summary>What the game may ask about the device and its own build.</summary>
public interface IDeviceInfo
{
    /// <summary>The app's package id.</summary>
    string BundleIdentifier { get; }

    /// <summary>The installed version.</summary>
    string ApplicationVersion { get; }

    /// <summary>The maker's model name.</summary>
    string DeviceModel { get; }

    /// <summary>Name and version of the operating system.</summary>
    string OperatingSystem { get; }

    /// <summary>A random id made once per installation (no hardware id).</summary>
    string DeviceUniqueId { get; }

    /// <summary>The device's language, as an English name.</summary>
    string SystemLanguage { get; }

    /// <summary>Logical processors.</summary>
    int ProcessorCount { get; }

    /// <summary>Installed memory.</summary>
    long SystemMemoryMegabytes { get; }

    /// <summary>The screen's width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>The screen's height in pixels.</summary>
    int ScreenHeight { get; }
}
