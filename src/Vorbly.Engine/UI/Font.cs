using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.UI;

/// <summary>
/// A font as the UI measures it. A TTF font reads its own advance widths; the built-in fallback uses a fixed
/// table. The window draws every glyph at the place this layout gives, so measured and drawn text agree.
/// A font size is the height from the lowest descender to the highest ascender.
/// </summary>
public sealed class Font
{
    /// <summary>The system font the game prints with when it is installed.</summary>
    public const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private const float BuiltInAdvance = 0.56f;
    private const float BuiltInAscent = 0.8f;
    private static readonly object s_lock = new();
    private static Font? s_default;
    private readonly TrueTypeMetrics? _metrics;
    private readonly float[] _asciiAdvance = new float[256];

    private Font(string name, string? path, TrueTypeMetrics? metrics)
    {
        Name = name;
        FilePath = path;
        _metrics = metrics;
        for (int c = 0; c < _asciiAdvance.Length; c++)
        {
            _asciiAdvance[c] = ComputeAdvance(c);
        }
    }

    /// <summary>The font every text uses unless it names another: DejaVu Sans, or the built-in font with one warning.</summary>
    public static Font Default
    {
        get
        {
            lock (s_lock)
            {
                return s_default ??= Load(SystemFontPath);
            }
        }
    }

    /// <summary>The built-in fallback (fixed metrics).</summary>
    public static Font BuiltIn { get; } = new("built-in", null, null);

    /// <summary>The font's file name, or "built-in".</summary>
    public string Name { get; }

    /// <summary>The TTF file; null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The window library's own font (no TTF was found).</summary>
    public bool IsBuiltIn => _metrics is null;

    /// <summary>The baseline's distance below the top of a line, as a fraction of the size.</summary>
    public float AscentRatio => _metrics is null ? BuiltInAscent : _metrics.Ascent / (_metrics.Ascent - _metrics.Descent);

    /// <summary>Line height as a fraction of the size.</summary>
    public float LineHeightRatio => _metrics is null ? 1.15f : 1f + (_metrics.LineGap / (_metrics.Ascent - _metrics.Descent));

    /// <summary>A TTF font; the built-in one, with a warning, when the file is missing or unreadable.</summary>
    public static Font Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            TrueTypeMetrics metrics = TrueTypeMetrics.Read(File.ReadAllBytes(path));
            return new Font(Path.GetFileNameWithoutExtension(path), path, metrics);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            EngineLog.Warning($"Font \"{path}\" could not be loaded ({ex.Message}); using the built-in font.");
            return BuiltIn;
        }
    }

    /// <summary>Whether the font can draw the character.</summary>
    public bool HasGlyph(int codepoint) => _metrics is null ? codepoint is >= 32 and < 127 : _metrics.HasGlyph(codepoint);

    /// <summary>The advance of one character at a size, in the size's units.</summary>
    public float Advance(int codepoint, float size) =>
        (codepoint is >= 0 and < 256 ? _asciiAdvance[codepoint] : ComputeAdvance(codepoint)) * size;

    /// <summary>The width of a single line at a size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char c in text)
        {
            width += Advance(c, size);
        }

        return width;
    }

    private float ComputeAdvance(int codepoint)
    {
        // A tab is four spaces; other blanks the font has no glyph for are one space, never the missing glyph.
        if (codepoint == '\t')
        {
            return 4f * ComputeAdvance(' ');
        }

        if (codepoint != ' ' && IsBlank(codepoint) && !HasGlyph(codepoint))
        {
            return ComputeAdvance(' ');
        }

        if (_metrics is null)
        {
            return BuiltInAdvance;
        }

        return _metrics.Advance(codepoint) / (_metrics.Ascent - _metrics.Descent);
    }

    /// <summary>A character that takes room on a line but draws nothing: every whitespace but the line break.</summary>
    public static bool IsBlank(int codepoint) =>
        codepoint != '\n' && codepoint is >= 0 and <= 0xFFFF && char.IsWhiteSpace((char)codepoint);

    internal static void ResetDefault()
    {
        lock (s_lock)
        {
            s_default = null;
        }
    }
}
