using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

/// <summary>
/// Steady play on the real game scene makes no garbage on the main thread, so the collector never interrupts a
/// wait or a flight: bytes counted with the runtime's per-thread allocation counter.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void The_waiting_game_allocates_nothing_per_frame_through_its_tip_changes()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false, frameDelta: 1f / 60f);
        game.WaitAtTheMapsStart();
        game.Host.RunFrames(600);

        // 50 seconds: the tip below the field changes more than once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(3000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ZkMVCState.StateBattingWait, game.State);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_building_hit_in_flight_allocates_nothing_once_hits_have_played()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        game.AimArrow(340f);
        game.Controller<TouchWaitController>().OnClick(default);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 600), "the tap never started a flight");
        game.Host.RunFrames(5);
        List<DestroyableObject> standing = Scene.Active!.FindAll<DestroyableObject>()
            .Where(b => b.SceneObject.ActiveInHierarchy && !b.bDesturcted && b.DestroyValue >= 0f)
            .ToList();
        Vector3 ahead = game.BallBody.Transform.Position + new Vector3(0f, 0f, 30f);

        // Hits close together: the effects, the shakes, the pop-ups and the timers that hand them back are all in use once.
        DestroyableObject[] first = standing.Take(8).ToArray();
        foreach (DestroyableObject hit in first)
        {
            hit.TestDestroy(ahead);
        }

        Assert.True(game.Host.RunUntil(() => first.All(b => b.particle is null), 1000), "the hit effects never went back");
        DestroyableObject building = standing.Skip(8).First(b => !b.bDesturcted);
        long before = GC.GetAllocatedBytesForCurrentThread();
        building.TestDestroy(ahead);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(building.bDesturcted);
        Assert.NotNull(building.particle);
        Assert.Equal(0, allocated);
    }
}
