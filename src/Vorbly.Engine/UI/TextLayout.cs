using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// Places the characters of a plain text in a rectangle: explicit line breaks, word wrap at the rectangle's
/// width, alignment, line spacing. The result is kept and rebuilt only when one of its inputs changes.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private (int Start, int End, float Width)[] _lines = new (int, int, float)[4];
    private char[] _text = [];
    private int _textLength;
    private Font? _font;
    private float _size;
    private Rect _rect;
    private TextAnchor _alignment;
    private float _lineSpacing;
    private bool _wrap;
    private bool _valid;

    /// <summary>How many glyphs the last layout placed.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>How many lines the last layout made.</summary>
    public int LineCount { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>The placed glyphs of the last layout; valid until the next.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    /// <summary>Lays the text out unless nothing changed since the last call.</summary>
    public void Update(ReadOnlySpan<char> text, Font font, float size, Rect rect, TextAnchor alignment, float lineSpacing, bool wrap)
    {
        if (_valid && text.SequenceEqual(_text.AsSpan(0, _textLength)) && ReferenceEquals(font, _font) && size == _size && rect == _rect
            && alignment == _alignment && lineSpacing == _lineSpacing && wrap == _wrap)
        {
            return;
        }

        if (_text.Length < text.Length)
        {
            _text = new char[Math.Max(text.Length, _text.Length * 2)];
        }

        text.CopyTo(_text);
        _textLength = text.Length;
        _font = font;
        _size = size;
        _rect = rect;
        _alignment = alignment;
        _lineSpacing = lineSpacing;
        _wrap = wrap;
        _valid = true;
        BreakLines(text, font, size, wrap ? rect.Width : float.PositiveInfinity);
        Place(text, font, size, rect, alignment, lineSpacing);
    }

    private void BreakLines(ReadOnlySpan<char> text, Font font, float size, float maxWidth)
    {
        LineCount = 0;
        Width = 0f;
        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, width);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            float advance = font.Advance(c, size);
            if (width + advance > maxWidth && i > lineStart && !Font.IsBlank(c))
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last blank; the next line starts after it.
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    width -= widthAtSpace + font.Advance(text[lastSpace], size);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (Font.IsBlank(c))
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += advance;
        }

        AddLine(lineStart, text.Length, width);
    }

    private void AddLine(int start, int end, float width)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        // Spaces at the end of a line take no room.
        _lines[LineCount++] = (start, end, width);
        Width = MathF.Max(Width, width);
    }

    private void Place(ReadOnlySpan<char> text, Font font, float size, Rect rect, TextAnchor alignment, float lineSpacing)
    {
        float lineHeight = size * font.LineHeightRatio * lineSpacing;
        Height = LineCount == 0 ? 0f : ((LineCount - 1) * lineHeight) + size;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (Height * 0.5f),
            _ => rect.Y + Height,
        };

        GlyphCount = 0;
        if (_glyphs.Length < text.Length)
        {
            _glyphs = new PlacedGlyph[Math.Max(text.Length, _glyphs.Length * 2)];
        }

        for (int l = 0; l < LineCount; l++)
        {
            (int start, int end, float width) = _lines[l];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            float baseline = top - (l * lineHeight) - (size * font.AscentRatio);
            for (int i = start; i < end; i++)
            {
                char c = text[i];
                _glyphs[GlyphCount++] = new PlacedGlyph(c, x, baseline);
                x += font.Advance(c, size);
            }
        }
    }
}
