using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Mathematics;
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

    // Over a table of power levels, a straight perfect hit always breaks buildings, and in all it breaks more
    // than each other angle level (its budget is the largest; the block that empties a budget adds little).
    [Fact]
    public void APerfectHitSmashesTheMost()
    {
        int[] powerLevels = [1, 20, 60, 120];
        (float Angle, int Level)[] swings = [(0f, 0), (-6f, 1), (17f, 3), (-28f, 5)];
        var total = new Dictionary<int, double>();
        foreach (int powerLevel in powerLevels)
        {
            foreach ((float angle, int level) in swings)
            {
                double broken = BrokenBy(powerLevel, angle, level);
                Assert.True(level != 0 || broken > 0, $"a perfect hit at power level {powerLevel} broke nothing");
                total[level] = total.GetValueOrDefault(level) + broken;
            }
        }

        Assert.All(total, pair => Assert.True(total[0] >= pair.Value, $"angle level {pair.Key} broke {pair.Value} in all, more than the perfect hits' {total[0]}"));
    }

    private static double BrokenBy(int powerLevel, float angle, int angleLevel)
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        game.Manager.GetModel<ZkMVCModelSQLite>().Reinforce_PowerLevel = powerLevel;
        var action = game.Controller<BallActionController>();
        action.ChangeState();

        action.BattingStart(angle, angleLevel);
        Assert.True(game.Host.RunUntil(() => !game.Ball.Launched, 40000), "the ball never came to rest");
        return action.DestructCount();
    }

    // At the top speed of the game (the highest Power and Bound), the ball travels less in one physics step than
    // any zone reaches beyond its buildings: entering a zone switches them on before the ball can touch them.
    [Fact]
    public void EveryZoneReachesFurtherBeyondItsBuildingsThanTheFastestBallTravelsInAStep()
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitForSwing();
        ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
        data.Reinforce_PowerLevel = (int)data.Reinforce_PowerMax;
        data.Reinforce_BoundLevel = (int)data.Reinforce_BoundMax;
        var action = game.Controller<BallActionController>();
        action.ChangeState();
        float top = 0f;
        action.BattingStart(0f, 0);
        game.Host.RunUntil(() =>
        {
            top = MathF.Max(top, game.BallBody.Velocity.Length());
            return !game.Ball.Launched;
        }, 40000);
        float step = top * Vorbly.Engine.Timing.Time.FixedDeltaTime;

        foreach (MapInfoST info in game.Controller<MapModulerController>().LoadedMaps)
        {
            foreach (DynamicMapColliderControl zone in info._root!._listDynamicMapColliderControl)
            {
                Bounds area = zone.GetComponent<BoxCollider>()!.Bounds;
                foreach (DestroyableObject building in zone._childDestroyable)
                {
                    Bounds box = building._collider!.Bounds;
                    var reach = new Bounds(box.Center, box.Size + new Vector3(2f * step));
                    Assert.True(area.Contains(reach.Max) && area.Contains(reach.Min with { Y = area.Min.Y }),
                        $"a building at {building.Transform.Position} lies within {step} (one step at {top}) of its zone's edge");
                }
            }
        }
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
