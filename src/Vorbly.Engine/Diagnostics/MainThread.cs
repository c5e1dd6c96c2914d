namespace Vorbly.Engine.Diagnostics;

/// <summary>Knows which thread runs the frame loop.</summary>
public static class MainThread
{
    /// <summary>Whether the calling thread runs the current host's frame loop (the thread that started the host).</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == EngineContext.Current.MainThreadId;
}
