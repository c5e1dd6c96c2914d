using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Physics;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay.World;

/// <summary>The zones and buildings of the real map around a flying ball, as the budget runs out and modules come and go.</summary>
public sealed class DestructionZoneTests
{
    // Power level, launch angle -> once the ball is inside a zone with intact buildings and the budget runs out
    // (the building breaker switches off), the zone stays on and the intact buildings turn solid.
    [Theory]
    [InlineData(30, 12f)]
    [InlineData(30, -20f)]
    [InlineData(60, 0f)]
    [InlineData(60, 25f)]
    public void ASpentBudgetLeavesTheBuildingsAroundTheBallSolid(int powerLevel, float angle)
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitForSwing();
        game.Manager.GetModel<ZkMVCModelSQLite>().Reinforce_PowerLevel = powerLevel;
        var action = game.Controller<BallActionController>();
        action.ChangeState();
        action.BattingStart(angle, 2);

        DynamicMapColliderControl? zone = null;
        Assert.True(game.Host.RunUntil(() => (zone = ZoneHoldingTheBall(game)) is not null, 20000), "the ball never came into a zone of intact buildings");
        game.BallBody.IsKinematic = true;
        action.SetCurrentDestroyable((float)action.CurrentDestruct + 1f);
        game.Host.RunFrames(3);

        Assert.False(game.Ball.BuildingBreaker!.SceneObject.ActiveSelf);
        Assert.True(zone!.bEnabled, "the zone switched off with the ball inside");
        Assert.All(zone._childDestroyable.Where(b => !b.bDesturcted), b =>
        {
            Assert.True(b.unDestroyBoxCollider!.Enabled, "an intact building near the ball is not solid");
            Assert.False(b._collider!.Enabled);
        });
    }

    [Fact]
    public void ModulesThatJoinAfterTheBudgetIsSpentBringSolidBuildingsNotGhosts()
    {
        using var game = new SwingGame(flatField: false);
        game.WaitForSwing();
        var action = game.Controller<BallActionController>();
        MapModulerController ring = game.Controller<MapModulerController>();
        action.BattingStart(12f, 2);
        ring.LeftShiftMap(4);

        // Spent while the modules that left are in the pool, still marked breakable.
        action.SetCurrentDestroyable((float)action.CurrentDestruct + 1f);
        ring.RightShiftMap(4);

        List<DestroyableObject> ghosts = ring.LoadedMaps.SelectMany(m => m._root!._listDestroyableObjectColliders)
            .Where(b => b.bDestroyable).ToList();
        Assert.Empty(ghosts);
        DynamicMapColliderControl zone = ring.LoadedMaps[0]._root!._listDynamicMapColliderControl[0];
        DestroyableObject building = zone._childDestroyable[0];
        building.SetCollider(true);
        Assert.True(building.unDestroyBoxCollider!.Enabled);
    }

    private static DynamicMapColliderControl? ZoneHoldingTheBall(SwingGame game)
    {
        foreach (MapInfoST info in game.Controller<MapModulerController>().LoadedMaps)
        {
            foreach (DynamicMapColliderControl zone in info._root!._listDynamicMapColliderControl)
            {
                if (zone.bEnabled && zone._childDestroyable.Any(b => !b.bDesturcted && b._collider!.Enabled)
                    && zone.GetComponent<BoxCollider>()!.Bounds.Contains(game.Ball.Transform.Position))
                {
                    return zone;
                }
            }
        }

        return null;
    }
}
