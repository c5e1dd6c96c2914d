/*
 * Checks the ring of map modules that MapModulerController keeps around the camera: how a rebuild
 * lays it out, how it shifts as the camera moves, and what becomes of modules that drop out of it.
 * The constructor plays a whole SwingGame up to the batting state, so the tests work on the game's
 * own controller. A typical test shortens the ring through Ring, calls InitializeMapModuler, moves
 * the camera or the ball, and lets RunFrame react. Ring changes settings without rebuilding, so
 * InitializeMapModuler has to follow before LoadedMaps reflects them. AssertJoined and
 * AssertParkedOrReused hold the checks that several tests share.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.World;
using Vorbly.Tests.Framework;
using static Vorbly.Gameplay.MapModulerController;

namespace Vorbly.Tests.Gameplay.World;

/// <summary>
/// xUnit creates a new instance of the class for each test case, so each case gets its own game and
/// ring, and Dispose shuts that game down.
/// </summary>
public sealed class MapRingTests : IDisposable
{
    private const float L = WorldModules.Length;

    /// <summary>
    /// The length of three matters: the expected pattern positions, value scales and swap counts in
    /// the test data below are all worked out for it.
    /// </summary>
    private static readonly ZkMapTag[] s_pattern = [ZkMapTag.MAP_GameStart_Group, ZkMapTag.MAP_Ground_0, ZkMapTag.MAP_Ground_1];

    private readonly SwingGame _game = new();
    private readonly Transform _camera;
    private readonly Transform _ball;

    public MapRingTests()
    {
        // The tests need the controllers and the ball in place, so the game first runs to the
        // batting state; the assertion fails if it is not reached within the limit of 300.
        Assert.True(_game.Host.RunUntil(() => _game.State == ZkMVCState.StateBattingWait, 300));
        _ball = _game.Ball.Transform;
        // A kinematic body is not moved by forces or gravity, so the ball stays where a test puts
        // it.
        _game.BallBody.IsKinematic = true;
        MapModulerController ring = _game.Controller<MapModulerController>();
        _camera = ring._trackingTarget!;
        // The probe lies ahead of the camera by a share of the far clip plane. Fixing the plane at
        // 10 keeps that distance known, and the start anchor test computes with the same 10.
        _camera.SceneObject.GetComponent<Camera>()!.FarClipPlane = 10f;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A ring has preload + 1 modules on either side of module 0, so preload 0 gives 3 modules and
    /// preload 2 gives 7, numbered -3 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -1, 0, 1 })]
    [InlineData(2, new[] { -3, -2, -1, 0, 1, 2, 3 })]
    public void A_rebuild_lays_the_ring_end_to_end_from_the_origin_with_module_0_at_the_centre(int preload, int[] indexes)
    {
        MapModulerController ring = Ring(preload);

        ring.InitializeMapModuler();

        AssertJoined(ring, indexes[0]);
        Assert.Equal(indexes, ring.LoadedMaps.Select(m => m._mapIndex));
        Assert.Equal(Vector3.Zero, ring.LoadedMaps[0]._currentPosition);
        // The first module starts at the origin and module 0 sits in list slot preload + 1, so its
        // start is that many lengths along Z: 3 * L for a preload of 2.
        Assert.Equal(new Vector3(0f, 0f, (preload + 1) * L), ring._mapRootPosition!.Position);
        Assert.Equal(ring._mapRootPosition.Position + new Vector3(0f, 0.253f, -0.353f), _camera.Position);
    }

    /// <summary>
    /// Negative indexes wrap as a floored modulo, not as the C# remainder: -1 gives the last
    /// position, 2, and -4 % 3 = -1 also becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    [InlineData(-2, 1)]
    [InlineData(-3, 0)]
    [InlineData(-4, 2)]
    public void The_pattern_repeats_both_ways(int mapIndex, int patternPosition)
    {
        Assert.Equal(s_pattern[patternPosition], Ring(0).GetMapIndex(mapIndex));
    }

    /// <summary>
    /// The scale is 1 plus the whole repetitions that the foremost index has reached: 2 / 3 = 0
    /// gives 1, 5 / 3 = 1 gives 2, and 6 / 3 = 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 2f)]
    [InlineData(5, 2f)]
    [InlineData(6, 3f)]
    public void Every_repetition_of_the_pattern_away_from_the_start_raises_the_building_value_scale(int slotsAhead, float scale)
    {
        MapModulerController ring = Ring(0);
        ring.InitializeMapModuler();

        // With a preload of 0 the foremost module starts at index 1, so slotsAhead - 1 single
        // shifts bring it to slotsAhead. The loop does not run for 1.
        for (int i = 1; i < slotsAhead; i++)
        {
            ring.LeftShiftMap(1);
        }

        Assert.Equal(slotsAhead, ring.LoadedMaps[^1]._mapIndex);
        Assert.Equal(scale, DestroyableObject.PatternDestructValueScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_ring_shifts_as_the_probe_passes_slots_giving_modules_back_to_the_pool(int gap)
    {
        MapModulerController ring = Ring(2);
        ring.InitializeMapModuler();
        // ToArray takes a snapshot. A lazy query would read the ring after the shift and compare
        // it with itself.
        GroundRoot[] before = ring.LoadedMaps.Select(m => m._root!).ToArray();

        // The probe moves with the camera, so a move of gap lengths puts it gap slots further on.
        // With a gap of 2 the ring has to catch up by two slots within one frame.
        _camera.Position += new Vector3(0f, 0f, gap * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);

        AssertJoined(ring, -3 + gap);
        for (int i = 0; i < gap; i++)
        {
            AssertParkedOrReused(ring, before[i]);
        }

        // Modules that remain in the ring must keep their instance and only move down the list:
        // the one from slot gap is now first.
        Assert.Same(before[gap], ring.LoadedMaps[0]._root);
    }

    [Fact]
    public void Going_back_joins_modules_behind_and_reuses_the_ones_that_left()
    {
        MapModulerController ring = Ring(1);
        ring.InitializeMapModuler();
        // With a preload of 1 the ring holds -2 to 2, and two lengths forward make it 0 to 4. The
        // snapshot below is taken in that state.
        _camera.Position += new Vector3(0f, 0f, 2f * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);
        GroundRoot[] ahead = ring.LoadedMaps.Select(m => m._root!).ToArray();

        _camera.Position -= new Vector3(0f, 0f, 2f * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);

        // Back at the start the ring holds -2 to 2 again. Indexes 4 and 3 have left it, and module
        // 0, first in the snapshot, is now in the middle slot, 2.
        AssertJoined(ring, -2);
        AssertParkedOrReused(ring, ahead[^1]);
        AssertParkedOrReused(ring, ahead[^2]);
        Assert.Same(ahead[0], ring.LoadedMaps[2]._root);
    }

    [Fact]
    public void A_probe_outside_every_slot_is_reported_and_leaves_the_ring_alone()
    {
        MapModulerController ring = Ring(0);
        ring.InitializeMapModuler();
        int[] before = ring.LoadedMaps.Select(m => m._mapIndex).ToArray();
        using var log = new LogCapture();

        // The ring is three lengths long, so ten lengths forward put the probe beyond its last
        // module, where no slot can be chosen to shift towards.
        _camera.Position += new Vector3(0f, 0f, 10f * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);

        Assert.Contains(log.Messages, m => m.Text.Contains(ProbeLostMessage, StringComparison.Ordinal));
        Assert.Equal(before, ring.LoadedMaps.Select(m => m._mapIndex));
    }

    [Fact]
    public void A_probe_on_a_start_anchor_belongs_to_the_module_that_starts_there()
    {
        MapModulerController ring = Ring(1);
        ring.InitializeMapModuler();
        float startOfLast = ring.LoadedMaps[^1]._currentPosition.Z;

        // Putting the camera back by the probe distance places the probe exactly on the last
        // module's start, which is also the finish of the module before it. The later module must
        // win, so a slot includes its start but not its finish.
        _camera.Position = new Vector3(0f, 0f, startOfLast - (10f * ProbeShare));

        Assert.Equal(ring.LoadedMaps.Count - 1, ring.GetCurrentPositionMapObjectIndex()._listIndex);
    }

    [Fact]
    public void With_the_distance_test_on_at_a_rebuild_neither_the_ring_nor_the_fence_moves()
    {
        MapModulerController ring = Ring(1);
        // The switch has to be on before the rebuild, as this case is about a rebuild that finds
        // it on.
        _game.Ball.Distance_Test = true;
        ring.InitializeMapModuler();
        int[] before = ring.LoadedMaps.Select(m => m._mapIndex).ToArray();

        // Either move would normally show: one length shifts the ring by a slot, and the fence
        // strip follows the ball. With the run loop stopped, both must stay put.
        _camera.Position += new Vector3(0f, 0f, L);
        _ball.Position = new Vector3(0f, 1f, 30f);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);

        Assert.True(IsRunLoopStopped);
        _game.Ball.Distance_Test = false;
        Assert.Equal(before, ring.LoadedMaps.Select(m => m._mapIndex));
        Assert.Equal(Vector3.Zero, ring._mapFanceTextureTransform!.Position);
    }

    [Fact]
    public void The_fence_strip_catches_up_with_the_ball()
    {
        MapModulerController ring = Ring(1);
        ring.InitializeMapModuler();
        _ball.Position = new Vector3(2f, 1f, 4f);

        for (int i = 0; i < 30; i++)
        {
            ring.RunFrame(0.02f, ZkMVCState.StateFlying);
        }

        // The strip takes over the ball's height and Z but not its X, so a ball at (2, 1, 4) draws
        // it to (0, 1, 4). It approaches over several frames, hence the 30 frames and the
        // tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 4f), ring._mapFanceTextureTransform!.Position) < 1e-4f);
    }

    [Fact]
    public void After_a_flight_the_reset_rebuilds_the_same_ring_with_its_buildings_back()
    {
        MapModulerController ring = Ring(2);
        ring.InitializeMapModuler();
        Vector3[] starts = ring.LoadedMaps.Select(m => m._currentPosition).ToArray();
        // Slot 3 is module 0 in a ring of seven. After the move by two slots the ring holds -1 to
        // 5, so the module with the destroyed building is still loaded when the rebuild comes and
        // has to be restored.
        DestroyableObject building = ring.LoadedMaps[3]._root!._listDestroyableObjectColliders[0];
        building.GroupDestroy(Vector3.Zero);
        _camera.Position += new Vector3(0f, 0f, 2f * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);

        ring.InitializeMapModuler();

        Assert.Equal(starts, ring.LoadedMaps.Select(m => m._currentPosition));
        Assert.Equal([-3, -2, -1, 0, 1, 2, 3], ring.LoadedMaps.Select(m => m._mapIndex));
        Assert.True(ring.LoadedMaps.All(m => m._root!._listDestroyableObjectColliders.All(b => b.SceneObject.ActiveSelf && !b.bDesturcted)));
    }

    // Slots the ring moved before the rebuild -> how many modules the rebuild swaps for another kind (with a
    // pattern of three, seven slots hold the same kinds again after three); the rest stay where they are.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void A_rebuild_keeps_the_loaded_modules_that_the_new_ring_wants(int moved, int swapped)
    {
        MapModulerController ring = Ring(2);
        ring.InitializeMapModuler();
        // For one slot moved, the ring holds -2 to 4, whose kinds by pattern position are 1 2 0 1
        // 2 0 1. The rebuild wants 0 1 2 0 1 2 0 for -3 to 3, so a single module of kind 1 gives
        // way to one of kind 0.
        _camera.Position += new Vector3(0f, 0f, moved * L);
        ring.RunFrame(0.02f, ZkMVCState.StateFlying);
        GroundRoot[] before = ring.LoadedMaps.Select(m => m._root!).ToArray();
        IReadOnlyList<MapInfoST> array = ring.LoadedMaps;

        ring.InitializeMapModuler();

        AssertJoined(ring, -3);
        // The rebuild must refill the same list object, so a reference taken earlier goes on
        // showing the current ring.
        Assert.Same(array, ring.LoadedMaps);
        Assert.Equal(before.Length - swapped, ring.LoadedMaps.Count(m => before.Contains(m._root)));
        Assert.All(before.Where(m => !ring.LoadedMaps.Any(l => l._root == m)), m => AssertParkedOrReused(ring, m));
    }

    [Fact]
    public void A_spent_budget_turns_buildings_of_entered_zones_solid_and_a_new_budget_breakable_again()
    {
        MapModulerController ring = Ring(0);
        ring.InitializeMapModuler();
        GroundRoot module = ring.LoadedMaps[2]._root!;
        DynamicMapColliderControl zone = module._listDynamicMapColliderControl[0];
        DestroyableObject building = zone._childDestroyable[0];
        // Sets up a breakable building in a zone that counts as entered, so that the first call
        // has a state to change.
        building.SetDestroyableStatus(true);
        building.SetCollider(true);
        zone.bEnabled = true;

        ring.SetLoadedMapDestructableStatus(false, false);
        // A building has two colliders that trade places: the solid one is on while the budget is
        // spent, the breakable one while there is budget.
        Assert.True(building.unDestroyBoxCollider!.Enabled);
        Assert.False(building._collider!.Enabled);

        ring.SetLoadedMapDestructableStatus(true, false);
        Assert.False(building.unDestroyBoxCollider.Enabled);
        Assert.True(building._collider.Enabled);
    }

    /// <summary>The game's own ring, to be rebuilt with a short pattern and <paramref name="preload"/> modules a side.</summary>
    private MapModulerController Ring(int preload)
    {
        MapModulerController ring = _game.Controller<MapModulerController>();
        ring._preLoadMapCount = preload;
        ring._listMapPattern.Clear();
        ring._listMapPattern.AddRange(s_pattern);
        ring._mapFanceTextureTransform!.Position = Vector3.Zero;
        return ring;
    }

    /// <summary>A module that left the ring is parked in the pool, unless its kind was wanted again at once.</summary>
    private static void AssertParkedOrReused(MapModulerController ring, GroundRoot module)
    {
        // The pool can hand the same instance straight back. Going from 0..4 to -2..2 drops index
        // 4 and adds index -2, both at pattern position 1, so one module may serve for both.
        if (ring.LoadedMaps.Any(m => m._root == module))
        {
            Assert.Same(ring._mapRootTransform, module.Transform.Parent);
        }
        else
        {
            Assert.Equal(ZkObjectPool.ParkingPosition, module.Transform.Position);
            Assert.Same(ZkObjectPool.Instance!.Transform, module.Transform.Parent);
        }
    }

    /// <summary>Every slot holds a module, indexes rise by one and each module starts where the last ends.</summary>
    private static void AssertJoined(MapModulerController ring, int firstIndex)
    {
        for (int i = 0; i < ring.LoadedMaps.Count; i++)
        {
            MapInfoST info = ring.LoadedMaps[i];
            Assert.NotNull(info._root);
            Assert.Equal(firstIndex + i, info._mapIndex);
            Assert.Equal(info._root!.GetStartPosition(), info._currentPosition);
            // The length comes from subtracting two floats, so it is compared to four decimals,
            // while neighbouring anchors below must match exactly.
            Assert.Equal(L, info._finishPosition.Z - info._currentPosition.Z, 4);
            if (i > 0)
            {
                Assert.Equal(ring.LoadedMaps[i - 1]._finishPosition, info._currentPosition);
            }
        }
    }
}
