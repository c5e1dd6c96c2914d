using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Gameplay;

/// <summary>Buildings that come down as a whole when one of them breaks.</summary>
public sealed class DestroyableGroup : Component
{
    internal List<DestroyableObject> _groupDestroyable = new();

    public void DestroyGroup(Vector3 point)
    {
        foreach (DestroyableObject member in _groupDestroyable)
        {
            member.GroupDestroy(point);
        }
    }
}
