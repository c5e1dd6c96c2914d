namespace Vorbly.Framework;

/// <summary>Keeps a reset for each singleton type, so a new game in the same process starts with none.</summary>
public static class ZkSingletons
{
    private static readonly List<Action> s_resets = new();

    internal static void RegisterReset(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    /// <summary>Forgets every singleton instance and the quit flags (tests and tools start fresh games).</summary>
    public static void ResetAll()
    {
        lock (s_resets)
        {
            foreach (Action reset in s_resets)
            {
                reset();
            }
        }
    }
}
