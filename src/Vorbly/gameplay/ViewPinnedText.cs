using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Gameplay;

/// <summary>
/// Holds a world text at one place of the camera's view and at one share of the view's height, wherever the
/// camera flies: the level-up texts stay in the clear band above the bat list instead of wherever the batter
/// happens to stand in the picture.
/// </summary>
public sealed class ViewPinnedText : Behaviour
{
    /// <summary>Where in the view, 0..1 from the bottom left.</summary>
    public Vector2 Viewport { get; set; } = new(0.5f, 0.9f);

    /// <summary>The text's line height as a share of the view's height.</summary>
    public float HeightShare { get; set; } = 0.05f;

    protected override void OnFrame()
    {
        Camera? camera = Camera.Shown;
        TextMesh? text = GetComponent<TextMesh>();
        if (camera is null || text is null)
        {
            return;
        }

        // A line of height h at depth d fills h / (2 d tan(fov/2)) of the view.
        float tanHalf = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad * 0.5f);
        float lineHeight = text.LineHeight * MathF.Abs(Transform.LossyScale.Y);
        float depth = MathF.Max(camera.NearClipPlane * 2f, lineHeight / (2f * tanHalf * HeightShare));
        Transform.Position = camera.ViewportToWorldPoint(new Vector3(Viewport, depth));
    }
}
