using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Framework;

/// <summary>Placing UI over points of the world, as seen by a particular camera.</summary>
public static class CanvasExtensions
{
    /// <summary>
    /// Where a world point appears on the canvas, in canvas units from the canvas centre, as seen by the camera;
    /// without one, through the main camera as the canvas itself places points.
    /// </summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 world_position, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (camera is null)
        {
            return canvas.WorldToCanvas(world_position);
        }

        Vector3 viewport = camera.WorldToViewportPoint(world_position);
        Vector2 size = canvas.RectTransform.Size;
        return new Vector2((viewport.X * size.X) - (size.X * 0.5f), (viewport.Y * size.Y) - (size.Y * 0.5f));
    }
}
