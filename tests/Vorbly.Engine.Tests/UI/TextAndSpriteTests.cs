/*
 * Checks font metrics, line breaking and sprite loading, including what stands in when a font or
 * sprite is missing. The font and layout tests need no host and work on Font and TextLayout
 * directly; only the sprite test uses UiFixture, for its log. Checks that need the system font are
 * left out where its file is absent. Expected widths are computed from the font's own
 * measurements, so they hold for whichever font is in use.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

public sealed class TextAndSpriteTests
{
    [Fact]
    public void TheSystemFontMeasuresEveryGlyphTheGamePrints()
    {
        if (!File.Exists(Font.SystemFontPath))
        {
            return; // CI installs the font; a machine without it runs on the built-in metrics.
        }

        Font font = Font.Load(Font.SystemFontPath);
        Assert.False(font.IsBuiltIn);
        foreach (char c in "AZaz09.,:/%μ")
        {
            Assert.True(font.HasGlyph(c), $"no glyph for {c}");
        }

        Assert.True(font.Measure("WWW", 20f) > font.Measure("iii", 20f));
        // A text's width is the plain sum of its characters' advances, and it grows in proportion
        // to the size. The layout tests below build their rectangles on this.
        Assert.Equal(font.Measure("ab", 20f), font.Advance('a', 20f) + font.Advance('b', 20f), 4);
        Assert.Equal(2f * font.Measure("μ", 10f), font.Measure("μ", 20f), 4);
    }

    [Fact]
    public void AMissingFontFallsBackToTheBuiltInOneWithAWarning()
    {
        var log = new List<LogMessage>();
        // The handler is attached before the load so that the warning is caught. The event is
        // static, so the finally block has to detach it or later tests would keep writing to this
        // list.
        EngineLog.MessageReceived += log.Add;
        try
        {
            Font font = Font.Load("/nonexistent/NoSuch.ttf");
            Assert.True(font.IsBuiltIn);
            // Five different letters measure the same as five times 'x', so the built-in font
            // gives these letters one common width.
            Assert.Equal(5f * font.Advance('x', 10f), font.Measure("hello", 10f), 4);
        }
        finally
        {
            EngineLog.MessageReceived -= log.Add;
        }

        Assert.Single(log, m => m.Type == LogType.Warning);
    }

    [Fact]
    public void TextBreaksAtLineEndsAndWrapsWordsAtTheRectangleWidth()
    {
        var layout = new TextLayout();
        Font font = Font.BuiltIn;
        float size = 10f;
        float word = font.Measure("word", size);
        // Exactly wide enough for two words and one space: the third word wraps, and the line end
        // before "end" starts the third line.
        var rect = new Rect(0f, 0f, (word * 2f) + font.Advance(' ', size), 100f);

        layout.Update("word word word\nend", font, size, rect, TextAnchor.UpperLeft, 1f, wrap: true);

        Assert.Equal(3, layout.LineCount);
        float[] baselines = layout.Glyphs.ToArray().Select(g => g.Baseline).Distinct().ToArray();
        Assert.Equal(3, baselines.Length);
        // The y axis points up, so each further line has a lower baseline.
        Assert.True(baselines[0] > baselines[1] && baselines[1] > baselines[2]);
        Assert.Equal(0f, layout.Glyphs[0].X);

        // The same layout object is updated again, and the new text must fully replace the old
        // glyphs. Right alignment puts the first glyph at the right edge minus the text's width.
        layout.Update("ab", font, size, rect, TextAnchor.MiddleRight, 1f, wrap: true);
        Assert.Equal(rect.XMax - font.Measure("ab", size), layout.Glyphs[0].X, 4);
    }

    /// <summary>
    /// The number is the expected width in ordinary spaces, and it counts only for a font that has
    /// no glyph of its own for the character.
    /// </summary>
    public static TheoryData<string, float> Blanks => new()
    {
        { "\t", 4f },       // a tab is four spaces
        { "\u00A0", 1f },   // no-break space
        { "\u2003", 1f },   // em space: the font's own width where it has one
        { "\r", 1f },
    };

    [Theory]
    [MemberData(nameof(Blanks))]
    public void EveryWhitespaceLaysOutAsBlankRoomAndBreaksLikeASpace(string blank, float spaces)
    {
        foreach (Font font in SystemAndBuiltInFonts())
        {
            float advance = font.Advance(blank[0], 10f);
            Assert.True(Font.IsBlank(blank[0]));
            if (!font.HasGlyph(blank[0]))
            {
                Assert.Equal(spaces * font.Advance(' ', 10f), advance, 4);
            }

            Assert.True(advance > 0f);
            var layout = new TextLayout();
            float word = font.Measure("word", 10f);
            // Room for the first word, half the blank and two letters: the second word cannot fit,
            // so the line has to break at the blank. This includes the no-break space.
            var rect = new Rect(0f, 0f, word + (advance * 0.5f) + font.Measure("wo", 10f), 100f);
            layout.Update($"word{blank}word", font, 10f, rect, TextAnchor.UpperLeft, 1f, wrap: true);
            Assert.Equal(2, layout.LineCount);
            // Counting four glyphs from the end gives the first letter of the second word. It
            // stands at 0, so the blank is not carried over to the new line.
            Assert.Equal(0f, layout.Glyphs[^4].X);
        }

        // A line end is kept apart from the blanks because it forces a new line instead of taking
        // up room.
        Assert.False(Font.IsBlank('\n'));
        Assert.False(Font.IsBlank('?'));
    }

    private static IEnumerable<Font> SystemAndBuiltInFonts() =>
        File.Exists(Font.SystemFontPath) ? [Font.BuiltIn, Font.Load(Font.SystemFontPath)] : [Font.BuiltIn];

    [Fact]
    public void SpritesLoadByPathAndAMissingOneShowsTheCheckerWithOneWarning()
    {
        using var ui = new UiFixture();
        // The built-in sprites have to be registered before they can be found by path.
        Sprites.RegisterBuiltIns();
        Sprite? panel = Resources.Load<Sprite>(Sprites.RoundedPanel);
        Assert.NotNull(panel);
        Assert.NotEqual(Vector4.Zero, panel.Border);
        Assert.Equal(0f, panel.AlphaAt(0, 0)); // a rounded corner
        Assert.Equal(1f, panel.AlphaAt(32, 32));

        Sprite first = Sprites.Load("ui/no-such-sprite");
        // The second request for the same missing path must return the shared checker sprite again
        // without adding another warning.
        Sprite second = Sprites.Load("ui/no-such-sprite");

        Assert.Same(Sprites.Missing, first);
        Assert.Same(first, second);
        Assert.Single(ui.Log, m => m.Type == LogType.Warning && m.Text.Contains("no-such-sprite", StringComparison.Ordinal));
    }
}
