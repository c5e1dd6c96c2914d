namespace Vorbly.Engine.Platform;

/// <summary>How much memory the process uses, and how much it may use (the machine's or its container's limit).</summary>
public readonly record struct MemoryFigures(long UsedBytes, long AvailableBytes)
{
    /// <summary>The share of the available memory from which the process counts as short of memory.</summary>
    private const double HighShare = 0.9;

    /// <summary>Unknown figures (nothing available reported yet) never count as short.</summary>
    public bool IsShort => AvailableBytes > 0 && UsedBytes >= AvailableBytes * HighShare;

    // What the runtime reports as available is the machine's or the container's limit: it stays for the process's
    // life, so it is read once (each reading makes an object).
    private static long s_available;

    /// <summary>The process's working set against what the runtime reports as available to it.</summary>
    public static MemoryFigures OfProcess()
    {
        if (s_available <= 0)
        {
            s_available = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        }

        return new MemoryFigures(ResidentMemory.Bytes(), s_available);
    }
}
