using Vorbly.Engine.Physics;

namespace Vorbly.Scenes.World;

/// <summary>
/// The world's physics layers: the ground the ball rolls on, the buildings it breaks, and the zones that wake
/// the buildings' colliders. Buildings and zones meet only moving bodies, never the ground or one another.
/// </summary>
public static class WorldLayers
{
    /// <summary>The tag of everything the ball bounces on as ground.</summary>
    public const string GroundTag = "Ground";

    public const int Ground = 8;
    public const int Building = 9;
    public const int Zone = 10;

    public static void Apply()
    {
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Building, "Building");
        Layers.SetName(Zone, "MapZone");
        foreach (int still in (ReadOnlySpan<int>)[Ground, Building, Zone])
        {
            Layers.SetCollision(Building, still, false);
            Layers.SetCollision(Zone, still, false);
        }
    }
}
