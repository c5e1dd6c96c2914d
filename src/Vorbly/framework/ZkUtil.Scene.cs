using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Framework;

/// <summary>Functions that read the scene: the pointer in the world and the bounds of an object's colliders.</summary>
public static partial class ZkUtil
{
    private const float MousePointDepth = 0.526f;

    /// <summary>The world point under a screen point, just in front of the main (or current) camera; zero without any camera.</summary>
    public static Vector3 MousePoint(Vector3 mouse)
    {
        Camera? camera = Camera.Main ?? (Camera.AllCameras.Count > 0 ? Camera.AllCameras[0] : null);
        return camera is null ? Vector3.Zero : camera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, MousePointDepth));
    }

    /// <summary>The box around every collider on the object and below it; the object must carry a collider.</summary>
    public static Bounds GetBounds(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        List<Collider> colliders = obj.GetComponentsInChildren<Collider>(includeInactive: true);
        if (colliders.Count == 0)
        {
            throw new InvalidOperationException($"\"{obj.Name}\" has no collider to take bounds from.");
        }

        Bounds bounds = colliders[0].Bounds;
        for (int i = 1; i < colliders.Count; i++)
        {
            bounds.Encapsulate(colliders[i].Bounds);
        }

        return bounds;
    }
}
