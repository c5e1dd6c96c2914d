using System.Diagnostics;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class ResetCollectionsTests
{
    [Fact]
    public void A_reset_that_asks_while_a_collection_runs_gets_one_of_its_own_and_then_stops_asking()
    {
        // Enough live objects that a background collection is still marking them when the reset asks.
        var live = new object[1_000_000];
        for (int i = 0; i < live.Length; i++)
        {
            live[i] = new object[1];
        }

        GC.Collect();
        int before = GC.CollectionCount(GC.MaxGeneration);
        var collections = new ResetCollections();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        collections.Ask();
        var clock = Stopwatch.StartNew();
        while (collections.Owed > 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            collections.StartOwed();
        }

        Assert.Equal(0, collections.Owed);
        Assert.Equal(before + 2, GC.CollectionCount(GC.MaxGeneration));
        collections.StartOwed();
        Assert.Equal(before + 2, GC.CollectionCount(GC.MaxGeneration));
        GC.KeepAlive(live);
    }
}
