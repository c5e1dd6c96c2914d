using Vorbly.Engine.Rendering;
namespace Vorbly.Engine.UI;

/// <summary>A plain text in a rectangle: font, size, colour, alignment, several lines.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    // A text set from characters (a number that changes every step) is kept in this buffer, and a string of
    // it is made only when someone asks for Value; drawing reads the characters.
    private char[] _chars = [];
    private int _charCount;
    private string? _value = string.Empty;
    private float _fontSize = 32f;

    /// <summary>A text that lets the pointer through to what is below it (not a raycast target).</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown (plain: no markup is read).</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(value, _value))
            {
                _value = value;
                Version++;
            }
        }
    }

    /// <summary>The characters shown.</summary>
    public ReadOnlySpan<char> Chars => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Grows whenever the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Shows these characters; nothing is allocated once the buffer has grown to them.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, 16)];
        }

        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _value = null;
        Version++;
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
            _layout.Update(Chars, Font ?? Font.Default, _fontSize, RectTransform.Rect, Alignment, LineSpacing, Wrap);
            return _layout;
        }
    }

    /// <summary>The width the text needs on one line.</summary>
    public float PreferredWidth => (Font ?? Font.Default).Measure(Chars, _fontSize);
}
