using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>World-space canvases seen through the main camera; with no main camera they are not shown.</summary>
public sealed class MainCameraProjection : IWorldProjection
{
    /// <summary>The one projection; it follows whichever camera is main at the moment.</summary>
    public static MainCameraProjection Instance { get; } = new();

    /// <inheritdoc/>
    public Vector3 CameraPosition => Camera.Main?.Transform.Position ?? Vector3.Zero;

    /// <inheritdoc/>
    public Quaternion CameraRotation => Camera.Main?.Transform.Rotation ?? Quaternion.Identity;

    /// <inheritdoc/>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            screen = default;
            return false;
        }

        Vector3 p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > camera.NearClipPlane;
    }

    /// <inheritdoc/>
    public Vector2 WorldToViewport(Vector3 world)
    {
        Vector3 v = Camera.Main?.WorldToViewportPoint(world) ?? new Vector3(0.5f, 0.5f, 0f);
        return new Vector2(v.X, v.Y);
    }
}
