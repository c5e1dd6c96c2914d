using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Gameplay;

/// <summary>
/// The root of a map module: where it starts (facing -z) and ends (facing +z), and its buildings and zones.
/// </summary>
public sealed class GroundRoot : Component
{
    internal Transform? _startPosition;
    internal Transform? _finishPosition;
    internal List<DestroyableObject> _listDestroyableObjectColliders = new();
    internal List<DynamicMapColliderControl> _listDynamicMapColliderControl = new();

    public Vector3 GetStartPosition() => _startPosition?.Position ?? Vector3.Zero;

    public Vector3 GetFinishPosition() => _finishPosition?.Position ?? Vector3.Zero;

    /// <summary>Puts the start anchor of a module standing at the origin on <paramref name="p"/>.</summary>
    public void SetPosition(Vector3 p) => Transform.Position = p - GetStartPosition();

    /// <summary>Puts the finish anchor of a module standing at the origin on <paramref name="p"/>.</summary>
    public void SetPositionToBackward(Vector3 p) => Transform.Position = p - GetFinishPosition();

    /// <summary>Brings back broken and hidden buildings and switches their colliders off.</summary>
    public void Reset()
    {
        foreach (DestroyableObject building in _listDestroyableObjectColliders)
        {
            if (building.IsResetNeeds())
            {
                building.TestReset();
            }
        }
    }

    public void SetLoadedMapDestructableStatus(bool bDestruct, bool isReset)
    {
        foreach (DestroyableObject building in _listDestroyableObjectColliders)
        {
            building.SetDestroyableStatus(bDestruct);
        }

        foreach (DynamicMapColliderControl zone in _listDynamicMapColliderControl)
        {
            zone.ChildDestroyableColliderChange(isReset);
        }
    }

    public void DestroyBehindBallForGameResult()
    {
        foreach (DynamicMapColliderControl zone in _listDynamicMapColliderControl)
        {
            zone.DestroyBehindBallForGameResult();
        }
    }
}
