using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>A rectangle of colour, or of a sprite tinted by the colour.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Whole, or filled to <c>FillAmount</c>.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Which way a filled image fills.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead of the left or the bottom.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>How much of a filled image shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the rectangle that is drawn, in local units, and the matching part of the sprite (0..1, y up).</summary>
    public (Rect Area, Rect Uv) VisiblePart(Rect rect)
    {
        if (Type != ImageType.Filled || _fillAmount >= 1f)
        {
            return (rect, new Rect(0f, 0f, 1f, 1f));
        }

        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            return FillFromEnd
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1f - f, 0f, f, 1f))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0f, 0f, f, 1f));
        }

        float h = rect.Height * f;
        return FillFromEnd
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0f, 1f - f, 1f, f))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0f, 0f, 1f, f));
    }
}
