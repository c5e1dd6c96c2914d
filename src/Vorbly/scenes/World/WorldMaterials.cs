/*
 * Keeps one shared instance of each surface material; the module templates set these on their
 * colliders directly, and WorldTemplates.Register has the same instances registered under their
 * resource table paths.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Framework;

namespace Vorbly.Scenes.World;

/// <summary>The physics materials of the world: how the ball bounces on ground, buildings and the fence.</summary>
public static class WorldMaterials
{
    public static PhysicsMaterial BallBounce { get; } = new("BallBounceMaterial") { Friction = 0.4f, Bounciness = 0.6f };

    /// <summary>
    /// Goes on a building's solid inner box, not on the trigger collider that the ball smashes
    /// through.
    /// </summary>
    public static PhysicsMaterial Destroyable { get; } = new("DestroyableMaterial") { Friction = 0.3f, Bounciness = 0.5f };

    public static PhysicsMaterial Fance { get; } = new("FanceMaterial") { Friction = 0f, Bounciness = 0.6f };

    public static PhysicsMaterial NormalGround { get; } = new("NormalGround") { Friction = 0.6f, Bounciness = 0.5f };

    public static void Register()
    {
        Add(ZkResourceTag.PM_BallBounce, BallBounce);
        Add(ZkResourceTag.PM_Destroyable, Destroyable);
        Add(ZkResourceTag.PM_Fance, Fance);
        Add(ZkResourceTag.PM_NormalGround, NormalGround);
    }

    /// <summary>
    /// Takes a finished object, where WorldTemplates.Add takes a function that builds one.
    /// </summary>
    private static void Add(ZkResourceTag tag, PhysicsMaterial material) =>
        Resources.Register(ZkResourceTable.Rows[tag].Path, material);
}
