using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: an image or a text. A graphic that is a raycast target takes the
/// pointer at its rectangle (even when fully transparent) and blocks the graphics below it.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    /// <summary>The colour drawn (multiplied with the sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha alone, as fades change it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether presses stop here (and do not reach what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>What a button or toggle multiplies in for its pressed or dimmed look.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour as it is drawn.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectTransform.");
}
