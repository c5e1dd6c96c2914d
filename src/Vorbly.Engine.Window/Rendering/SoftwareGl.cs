using System.Runtime.InteropServices;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Whether the window's GL rasterises on the processor (Mesa's llvmpipe and softpipe under a virtual screen or
/// without a graphics driver). There every multisample is paid in CPU time, so the window leaves it off.
/// </summary>
internal static partial class SoftwareGl
{
    private const uint Renderer = 0x1F01;
    private static readonly string[] s_software = ["llvmpipe", "softpipe", "swrast", "software", "gdi generic"];

    /// <summary>The current context's renderer name, or null where it cannot be asked.</summary>
    public static string? RendererName()
    {
        try
        {
            return Marshal.PtrToStringAnsi(GetString(Renderer));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when the current context is a known software rasteriser; false when unknown.</summary>
    public static bool IsCurrent()
    {
        string? name = RendererName();
        return name is not null && Array.Exists(s_software, s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
