using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Scenes.World;

/// <summary>
/// The map module templates: strips of city 6 units long and 44 wide, laid end to end along +z. Each has a
/// ground plate, a cross street, and two rows of bright blocks with their proximity zones; the rows are fullest
/// down the middle, where straight hits roll. The start module is an open plaza for the batter and the cloud
/// module a park.
/// </summary>
public static class WorldModules
{
    public const float Length = 6f;
    public const float Width = 44f;

    private const float LotWidth = 1.15f;

    /// <summary>Odd, so that a lot stands on the line of a straight hit.</summary>
    private const int LotsPerRow = 37;

    /// <summary>Lots this near the middle are always built on: the ball's usual paths run there.</summary>
    private const int FullLotsEachSide = 3;

    /// <summary>Lots that share one proximity zone, so that the ball wakes only the buildings near it.</summary>
    private const int LotsPerZone = 6;

    private const float MaxBuildingWidth = 1f;
    private const float KioskDepth = 0.5f;
    private const float MaxBuildingDepth = 1.8f;

    private const float ValuePerArea = 11f;

    /// <summary>The most a block is worth on the first repetition of the pattern.</summary>
    public const float MaxBuildingValue = MaxBuildingWidth * MaxBuildingDepth * ValuePerArea;

    /// <summary>The tallest block of the densest module.</summary>
    public const float MaxBuildingHeight = 0.25f + 0.6f + (0.07f * 18f);

    /// <summary>
    /// How far a zone reaches beyond its buildings: more than the ball travels in one physics step at the top
    /// speed of the game, so a zone it enters has switched its buildings on before the ball can reach them.
    /// </summary>
    public const float ZoneMargin = 2.6f;

    private static readonly Color s_ground = Color.FromBytes(190, 198, 205);
    private static readonly Color s_street = Color.FromBytes(236, 236, 240);
    private static readonly Color s_grass = Color.FromBytes(140, 214, 120);
    private static readonly Color s_plaza = Color.FromBytes(250, 226, 180);
    private static readonly Color s_rail = Color.FromBytes(250, 250, 250);
    private static readonly Color s_roof = Color.FromBytes(255, 255, 255);
    private static readonly Color s_trunk = Color.FromBytes(170, 120, 90);
    private static readonly Color s_leaves = Color.FromBytes(90, 190, 110);

    /// <summary>A block stands on the ground and its roof half inside it: neither shows its bottom.</summary>
    private static readonly Lazy<Mesh> s_standingBox = new(() => PrimitiveMeshes.BuildStandingBox("StandingBox"));


    public static void Register()
    {
        for (int n = 0; n <= 18; n++)
        {
            int seed = n;
            WorldTemplates.Add(ZkResourceTag.MAP_Ground_0 + n, () => City("Ground_" + seed, seed));
        }

        WorldTemplates.Add(ZkResourceTag.MAP_GameStart_Group, StartPlaza);
        WorldTemplates.Add(ZkResourceTag.MAP_Cloud_Group, Park);
    }

    /// <summary>Two rows of blocks; the denser the module number, the taller and fuller the rows.</summary>
    private static SceneObject City(string name, int seed)
    {
        var random = new Random(1000 + seed);
        (SceneObject root, GroundRoot ground) = Module(name, s_ground);
        Decoration(root, PrimitiveType.Box, "CrossStreet", s_street, new Vector3(0f, 0.005f, Length * 0.5f), new Vector3(Width, 0.01f, 0.7f));
        WorldDetail.StreetDashes(root, Width, Length * 0.5f);
        float fullness = 0.55f + (0.025f * seed);
        float tallness = 0.6f + (0.07f * seed);
        Row(root, ground, random, Length * 0.25f, fullness, tallness);
        Row(root, ground, random, Length * 0.75f, fullness, tallness);
        Kiosks(root, ground, random, Length * 0.5f);
        // The second line opens the module rather than closing it: the module before the plaza ends right
        // behind the batter, under the wait's camera.
        Kiosks(root, ground, random, (KioskDepth * 0.5f) + 0.05f);
        return root;
    }

    /// <summary>Where the batter stands: an open plaza with a line of low kiosks where the shortest hits land.</summary>
    private static SceneObject StartPlaza()
    {
        (SceneObject root, GroundRoot ground) = Module("GameStart_Group", s_plaza);
        Decoration(root, PrimitiveType.Cylinder, "HomePlate", Color.White, new Vector3(0f, 0.005f, 0f), new Vector3(0.16f, 0.01f, 0.16f));
        var random = new Random(77);
        DynamicMapColliderControl zone = Zone(root, ground, Length * 0.5f, Length);
        for (float x = 0f; x < (Width * 0.5f) - 1f; x += 1.2f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Building(root, ground, zone, null, random, new Vector3(side * x, 0f, Length * 0.8f), new Vector3(0.8f, 0.3f + (random.NextSingle() * 0.4f), 0.8f));
                if (x == 0f)
                {
                    break;
                }
            }
        }

        return root;
    }

    /// <summary>A park: lawn, trees and a few pavilions to break.</summary>
    private static SceneObject Park()
    {
        (SceneObject root, GroundRoot ground) = Module("Cloud_Group", s_grass);
        var random = new Random(99);
        for (int i = 0; i < 30; i++)
        {
            var at = new Vector3((random.NextSingle() - 0.5f) * (Width - 4f), 0f, random.NextSingle() * Length);
            Decoration(root, PrimitiveType.Cylinder, "Trunk", s_trunk, at + new Vector3(0f, 0.15f, 0f), new Vector3(0.09f, 0.15f, 0.09f));
            Decoration(root, PrimitiveType.Sphere, "Leaves", s_leaves, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f));
        }

        DynamicMapColliderControl zone = Zone(root, ground, Length * 0.5f, Length);
        for (float x = -12f; x <= 12f; x += 4f)
        {
            Building(root, ground, zone, null, random, new Vector3(x, 0f, Length * 0.5f), new Vector3(0.7f, 0.4f, 0.7f));
        }

        return root;
    }

    private static (SceneObject Root, GroundRoot Ground) Module(string name, Color groundColor)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.AddComponent<StaticMeshBatch>();
        GroundRoot ground = root.AddComponent<GroundRoot>();
        ground._startPosition = Anchor(root, "StartPosition", 0f);
        ground._finishPosition = Anchor(root, "FinishPosition", Length);

        SceneObject plate = Primitives.CreateTemplate(PrimitiveType.Box, "Ground", groundColor);
        plate.Tag = WorldLayers.GroundTag;
        plate.Layer = WorldLayers.Ground;
        plate.Transform.SetParent(root.Transform, false);
        plate.Transform.LocalScale = new Vector3(Width, 0.2f, Length);
        plate.Transform.LocalPosition = new Vector3(0f, -0.1f, Length * 0.5f);
        plate.AddComponent<BoxCollider>().Material = WorldMaterials.NormalGround;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Decoration(root, PrimitiveType.Box, "FanceRail", s_rail, new Vector3(side * ((Width * 0.5f) - 0.05f), 0.1f, Length * 0.5f), new Vector3(0.06f, 0.2f, Length));
        }

        return (root, ground);
    }

    private static Transform Anchor(SceneObject root, string name, float z)
    {
        SceneObject anchor = SceneObject.CreateTemplate(name);
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return anchor.Transform;
    }

    private static void Row(SceneObject root, GroundRoot ground, Random random, float z, float fullness, float tallness)
    {
        int middle = LotsPerRow / 2;
        float left = -middle * LotWidth;
        DestroyableGroup? group = null;
        DynamicMapColliderControl zone = null!;
        for (int lot = 0; lot < LotsPerRow; lot++)
        {
            if (lot % LotsPerZone == 0)
            {
                int lots = Math.Min(LotsPerZone, LotsPerRow - lot);
                float centre = left + ((lot + ((lots - 1) * 0.5f)) * LotWidth);
                zone = Zone(root, ground, new Vector3(centre, 0f, z), new Vector2(((lots - 1) * LotWidth) + MaxBuildingWidth, MaxBuildingDepth));
            }

            bool always = Math.Abs(lot - middle) <= FullLotsEachSide;
            float chance = random.NextSingle();
            if (!always && chance > fullness)
            {
                group = null;
                continue;
            }

            float height = 0.25f + (random.NextSingle() * tallness);
            var size = new Vector3(0.75f + (random.NextSingle() * (MaxBuildingWidth - 0.75f)), height, 0.8f + (random.NextSingle() * (MaxBuildingDepth - 0.8f)));
            var at = new Vector3(left + (lot * LotWidth), 0f, z);

            // Now and then two neighbours are one complex and come down together.
            group = group is null && random.NextSingle() < 0.3f ? NewGroup(root) : null;
            Building(root, ground, zone, group, random, at, size, windows: true);
            if (group is not null && (lot + 1) % LotsPerZone != 0 && lot + 1 < LotsPerRow)
            {
                lot++;
                Building(root, ground, zone, group, random, at + new Vector3(LotWidth, 0f, 0f), size with { Y = height * 0.7f }, windows: true);
                group = null;
            }
        }
    }

    /// <summary>Low kiosks across the middle between the rows, where straight hits roll on.</summary>
    private static void Kiosks(SceneObject root, GroundRoot ground, Random random, float z)
    {
        float width = ((2 * FullLotsEachSide) * LotWidth) + MaxBuildingWidth;
        DynamicMapColliderControl zone = Zone(root, ground, new Vector3(0f, 0f, z), new Vector2(width, KioskDepth));
        for (int lot = -FullLotsEachSide; lot <= FullLotsEachSide; lot++)
        {
            var size = new Vector3(0.6f + (random.NextSingle() * 0.3f), 0.15f + (random.NextSingle() * 0.2f), KioskDepth);
            Building(root, ground, zone, null, random, new Vector3(lot * LotWidth, 0f, z), size);
        }
    }

    private static DestroyableGroup NewGroup(SceneObject root)
    {
        SceneObject obj = SceneObject.CreateTemplate("Group");
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<DestroyableGroup>();
    }

    private static DynamicMapColliderControl Zone(SceneObject root, GroundRoot ground, float z, float depth) =>
        Zone(root, ground, new Vector3(0f, 0f, z), new Vector2(Width, depth));

    /// <summary>
    /// A zone over buildings standing on <paramref name="area"/> (width, depth) of ground centred on
    /// <paramref name="at"/>, reaching <see cref="ZoneMargin"/> beyond them on every side and above the tallest.
    /// </summary>
    private static DynamicMapColliderControl Zone(SceneObject root, GroundRoot ground, Vector3 at, Vector2 area)
    {
        SceneObject obj = SceneObject.CreateTemplate("Zone");
        obj.Layer = WorldLayers.Zone;
        obj.Transform.SetParent(root.Transform, false);
        float height = MaxBuildingHeight + ZoneMargin;
        obj.Transform.LocalPosition = at + new Vector3(0f, height * 0.5f, 0f);
        BoxCollider volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(area.X + (2f * ZoneMargin), height, area.Y + (2f * ZoneMargin));
        DynamicMapColliderControl zone = obj.AddComponent<DynamicMapColliderControl>();
        ground._listDynamicMapColliderControl.Add(zone);
        return zone;
    }

    /// <summary>
    /// A block worth its ground area (at most <see cref="MaxBuildingValue"/>, a small share of a swing's budget,
    /// so that the block that empties the budget adds little beyond it): a trigger to smash through while budget
    /// lasts, a solid box to bounce off otherwise, and a white roof.
    /// </summary>
    private static void Building(SceneObject root, GroundRoot ground, DynamicMapColliderControl zone, DestroyableGroup? group, Random random, Vector3 at, Vector3 size,
        bool windows = false)
    {
        Color color = CityPalette.Block(random);
        SceneObject obj = Primitives.CreateTemplate(PrimitiveType.Box, "Building", color);
        obj.GetComponent<MeshFilter>()!.Mesh = s_standingBox.Value;
        obj.Layer = WorldLayers.Building;
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalScale = size;
        obj.Transform.LocalPosition = at + new Vector3(0f, size.Y * 0.5f, 0f);
        BoxCollider breakable = obj.AddComponent<BoxCollider>();
        breakable.IsTrigger = true;
        breakable.Enabled = false;

        SceneObject box = SceneObject.CreateTemplate("UnDestroyBox");
        box.Layer = WorldLayers.Building;
        box.Transform.SetParent(obj.Transform, false);
        BoxCollider solid = box.AddComponent<BoxCollider>();
        solid.Material = WorldMaterials.Destroyable;
        solid.Enabled = false;

        SceneObject roof = Primitives.CreateTemplate(PrimitiveType.Box, "Roof", s_roof);
        roof.GetComponent<MeshFilter>()!.Mesh = s_standingBox.Value;
        roof.Transform.SetParent(obj.Transform, false);
        roof.Transform.LocalScale = new Vector3(0.86f, 0.02f / size.Y, 0.86f);
        roof.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        if (windows)
        {
            WorldDetail.Facade(obj, size);
        }

        DestroyableObject building = obj.AddComponent<DestroyableObject>();
        building._destoryValue = MathF.Round(size.X * size.Z * ValuePerArea);
        building._texColor = color;
        building._collider = breakable;
        building.unDestroyBox = box;
        building._groupDestroy = group;
        group?._groupDestroyable.Add(building);
        zone._childDestroyable.Add(building);
        ground._listDestroyableObjectColliders.Add(building);
    }

    private static void Decoration(SceneObject root, PrimitiveType shape, string name, Color color, Vector3 at, Vector3 size)
    {
        SceneObject obj = Primitives.CreateTemplate(shape, name, color);
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalScale = size;
        obj.Transform.LocalPosition = at;
    }
}
