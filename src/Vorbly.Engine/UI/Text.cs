using Vorbly.Engine.Rendering;
namespace Vorbly.Engine.UI;

/// <summary>A plain text in a rectangle: font, size, colour, alignment, several lines.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = string.Empty;
    private float _fontSize = 32f;

    /// <summary>A text that lets the pointer through to what is below it (not a raycast target).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown (plain: no markup is read).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>The font; the default font when none is set.</summary>
    public Font? Font { get; set; }

    /// <summary>Letter size in the canvas's units; a value that is not a positive number is ignored.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0f && float.IsFinite(value) ? value : _fontSize;
    }

    /// <summary>Where in the rectangle the text sits.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Wrap words at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The characters placed in the rectangle, laid out again only when something changed.</summary>
    public TextLayout Layout
    {
        get
        {
            _layout.Update(_value, Font ?? Font.Default, _fontSize, RectTransform.Rect, Alignment, LineSpacing, Wrap);
            return _layout;
        }
    }

    /// <summary>The width the text needs on one line.</summary>
    public float PreferredWidth => (Font ?? Font.Default).Measure(_value, _fontSize);
}
