using System.Globalization;
using System.Runtime.InteropServices;
using Vorbly.Engine.Core;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;

namespace Vorbly.Services;

/// <summary>
/// The device, screen and memory figures a crash report's header shows. The desktop engine knows no graphics
/// device details and keeps no per-asset memory counts: those read "none" and 0.
/// </summary>
public static class CrashSystemInfo
{
    private const string Unknown = "none";

    /// <summary>The values of the header's "System Infomation" block, in placeholder order.</summary>
    public static object[] SystemValues()
    {
        IDeviceInfo device = PlatformServices.Device;
        return
        [
            device.DeviceModel,
            Environment.MachineName,
            "Desktop",
            device.OperatingSystem,
            string.Empty,
            device.SystemMemoryMegabytes,
            device.ProcessorCount,
            RuntimeInformation.ProcessArchitecture.ToString(),
            Screen.Width,
            Screen.Height,
            0,
            false.ToString(CultureInfo.InvariantCulture),
            Unknown,
            Unknown,
            0,
            0,
            Scene.Active?.Name ?? Unknown,
            typeof(Scene).Assembly.GetName().Version?.ToString(3) ?? Unknown,
        ];
    }

    /// <summary>The values of the header's "Memory Status" block: managed memory after a full collection, then per-asset sums.</summary>
    public static object[] MemoryValues() => [GC.GetTotalMemory(true), 0L, 0L, 0L, 0L, 0L];
}
