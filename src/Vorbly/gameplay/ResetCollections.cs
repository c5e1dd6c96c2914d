namespace Vorbly.Gameplay;

/// <summary>
/// The full garbage collection every reset asks for, run beside the game so that the reset frame does not wait
/// while the whole scene is marked. The runtime runs one such collection at a time and ignores a request made
/// while one runs (the tuning tool's swings follow one another that fast), so a request that did not start a
/// collection stays owed and is asked again on the next steps. One collection that starts after a reset finds
/// all it left, so resets that come faster than collections share the one that starts after the last of them
/// instead of queueing one each.
/// </summary>
public sealed class ResetCollections
{
    /// <summary>A reset has asked and no collection has started since.</summary>
    public bool IsOwed { get; private set; }

    /// <summary>A reset asks for its collection.</summary>
    public void Ask()
    {
        IsOwed = true;
        StartOwed();
    }

    /// <summary>Starts the owed collection unless one is still running (called every step; no cost when nothing is owed).</summary>
    public void StartOwed()
    {
        if (!IsOwed)
        {
            return;
        }

        int started = GC.CollectionCount(GC.MaxGeneration);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        if (GC.CollectionCount(GC.MaxGeneration) != started)
        {
            IsOwed = false;
        }
    }
}
