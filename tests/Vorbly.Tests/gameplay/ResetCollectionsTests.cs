using System.Diagnostics;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class ResetCollectionsTests
{
    // Resets that come faster than a collection (the tuning tool's swings) share the one that starts after the
    // last of them: it finds everything each of them left, so none is owed a second one.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Resets_that_ask_while_a_collection_runs_get_one_that_starts_after_them_and_then_stop_asking(int resets)
    {
        // Enough live objects that a background collection is still marking them when the resets ask.
        var live = new object[1_000_000];
        for (int i = 0; i < live.Length; i++)
        {
            live[i] = new object[1];
        }

        GC.Collect();
        var collections = new ResetCollections();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        for (int i = 0; i < resets; i++)
        {
            collections.Ask();
        }

        // Should the running collection end between two asks, a later ask starts one at once: count from here.
        int asked = GC.CollectionCount(GC.MaxGeneration);
        int expected = asked + (collections.IsOwed ? 1 : 0);
        var clock = Stopwatch.StartNew();
        while (collections.IsOwed && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            collections.StartOwed();
        }

        Assert.False(collections.IsOwed);
        Assert.Equal(expected, GC.CollectionCount(GC.MaxGeneration));
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(1);
            collections.StartOwed();
        }

        Assert.Equal(expected, GC.CollectionCount(GC.MaxGeneration));
        GC.KeepAlive(live);
    }
}
