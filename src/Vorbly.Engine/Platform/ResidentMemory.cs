using System.Buffers.Text;
using Microsoft.Win32.SafeHandles;

namespace Vorbly.Engine.Platform;

/// <summary>
/// The process's resident memory (its working set), which the low-memory watch reads once a second. On Linux it
/// comes from /proc/self/statm through one handle kept open and one buffer, so a reading makes no object (the
/// runtime's own working set makes a few kilobytes a call); elsewhere, or once that file fails, from the runtime.
/// </summary>
internal static class ResidentMemory
{
    private const string StatmPath = "/proc/self/statm";
    private static readonly Lock s_lock = new();
    private static readonly byte[] s_buffer = new byte[128];
    private static SafeFileHandle? s_statm;
    private static bool s_statmFailed = !OperatingSystem.IsLinux();

    /// <summary>Bytes of the process held in memory now.</summary>
    public static long Bytes()
    {
        lock (s_lock)
        {
            if (!s_statmFailed && TryReadStatm(out long bytes))
            {
                return bytes;
            }
        }

        return Environment.WorkingSet;
    }

    /// <summary>The resident page count: the second number of a statm line.</summary>
    internal static bool TryResidentPages(ReadOnlySpan<byte> statm, out long pages)
    {
        pages = 0;
        int space = statm.IndexOf((byte)' ');
        if (space < 0)
        {
            return false;
        }

        ReadOnlySpan<byte> resident = statm[(space + 1)..];
        int end = resident.IndexOfAny((byte)' ', (byte)'\n');
        if (end >= 0)
        {
            resident = resident[..end];
        }

        return Utf8Parser.TryParse(resident, out pages, out int used) && used == resident.Length && resident.Length > 0 && pages >= 0;
    }

    // Under the lock. A file that cannot be read or parsed once is left for the runtime's figure from then on.
    private static bool TryReadStatm(out long bytes)
    {
        bytes = 0;
        try
        {
            s_statm ??= File.OpenHandle(StatmPath, FileMode.Open, FileAccess.Read);
            int length = RandomAccess.Read(s_statm, s_buffer, 0);
            if (TryResidentPages(s_buffer.AsSpan(0, length), out long pages))
            {
                bytes = pages * Environment.SystemPageSize;
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The runtime's figure stands in.
        }

        s_statmFailed = true;
        return false;
    }
}
