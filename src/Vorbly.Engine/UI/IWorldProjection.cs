using System.Numerics;

namespace Vorbly.Engine.UI;

/// <summary>How world-space canvases reach the screen: the camera that draws the 3D world.</summary>
public interface IWorldProjection
{
    /// <summary>The camera's position in the world.</summary>
    Vector3 CameraPosition { get; }

    /// <summary>The camera's rotation in the world.</summary>
    Quaternion CameraRotation { get; }

    /// <summary>A world point in screen pixels (origin bottom left); false when it is behind the camera.</summary>
    bool TryWorldToScreen(Vector3 world, out Vector2 screen);

    /// <summary>A world point in viewport units: 0..1 across the view, origin bottom left.</summary>
    Vector2 WorldToViewport(Vector3 world);
}
