namespace Vorbly.Gameplay;

/// <summary>
/// The full garbage collection every reset asks for, run beside the game so that the reset frame does not wait
/// while the whole scene is marked. The runtime runs one such collection at a time and ignores a request made
/// while one runs (the tuning tool's swings follow one another that fast), so a request that did not start a
/// collection is owed and asked again on the next steps: every reset gets a collection of its own.
/// </summary>
public sealed class ResetCollections
{
    /// <summary>Resets whose collection has not started yet.</summary>
    public int Owed { get; private set; }

    /// <summary>A reset asks for its collection.</summary>
    public void Ask()
    {
        Owed++;
        StartOwed();
    }

    /// <summary>Starts the next owed collection unless one is still running (called every step; no cost when nothing is owed).</summary>
    public void StartOwed()
    {
        if (Owed == 0)
        {
            return;
        }

        int started = GC.CollectionCount(GC.MaxGeneration);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        if (GC.CollectionCount(GC.MaxGeneration) != started)
        {
            Owed--;
        }
    }
}
