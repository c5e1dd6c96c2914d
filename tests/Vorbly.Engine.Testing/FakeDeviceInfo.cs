/*
 * Holds plain settable values behind IDeviceInfo, so a test describes a device by assigning just
 * the properties it cares about. Nothing is checked, computed or read from the machine, and each
 * default stays until it is overwritten.
 */
namespace Vorbly.Engine.Services;

/// <summary>A device for tests: every value is set by the test.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string BundleIdentifier { get; set; } = "com.example.vorbly";

    public string ApplicationVersion { get; set; } = "1.0.0";

    public string DeviceModel { get; set; } = "test device";

    public string OperatingSystem { get; set; } = "test system";

    public string DeviceUniqueId { get; set; } = "test-device-id";

    public string SystemLanguage { get; set; } = "English";

    public int ProcessorCount { get; set; } = 4;

    public long SystemMemoryMegabytes { get; set; } = 2048;

    public int ScreenWidth { get; set; } = 720;

    public int ScreenHeight { get; set; } = 1280;
}
