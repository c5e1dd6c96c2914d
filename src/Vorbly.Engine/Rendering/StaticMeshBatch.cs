using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// Marks an object whose opaque meshes hold still relative to it, such as a map module: the window draws them
/// merged, one draw for the lot placed by this object's transform. Switching one off, moving it within the
/// object or recolouring it makes the window merge them again, so that stays correct but should stay rare.
/// </summary>
public sealed class StaticMeshBatch : Component
{
}
