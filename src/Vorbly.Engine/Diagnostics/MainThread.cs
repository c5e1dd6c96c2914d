namespace Vorbly.Engine.Diagnostics;

/// <summary>Knows which thread runs the frame loop.</summary>
public static class MainThread
{
    private static volatile int s_id = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == s_id;

    /// <summary>Claims the calling thread as the main thread (a host does this when it starts).</summary>
    internal static void Claim() => s_id = Environment.CurrentManagedThreadId;
}
