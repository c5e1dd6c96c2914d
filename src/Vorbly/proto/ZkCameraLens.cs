using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Proto;

/// <summary>What the chase cameras share: a lens as (field of view, near clip, far clip), and the return to the main camera.</summary>
internal static class ZkCameraLens
{
    public static Vector3 Of(Camera camera) => new(camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);

    public static void Set(Camera camera, Vector3 lens)
    {
        camera.FieldOfView = lens.X;
        camera.NearClipPlane = lens.Y;
        camera.FarClipPlane = lens.Z;
    }

    /// <summary>Moves the lens a step of <paramref name="t"/> (0..1) towards <paramref name="goal"/>.</summary>
    public static void LerpTowards(Camera? camera, Vector3 goal, float t)
    {
        if (camera is not null)
        {
            Set(camera, Vector3.Lerp(Of(camera), goal, Math.Clamp(t, 0f, 1f)));
        }
    }

    /// <summary>Puts the object at the main camera's pose and gives the camera its lens.</summary>
    public static void CopyMain(Camera main, Transform to, Camera? lens)
    {
        to.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        if (lens is not null && !ReferenceEquals(lens, main))
        {
            Set(lens, Of(main));
        }
    }
}
