/*
 * Checks a real window's canvas by its pixels and its clicks. Each test opens its own TestWindow,
 * puts red content on the canvas, finds the box of red pixels in a drawn frame and, for buttons,
 * clicks at points worked out from that box. Aiming at what was drawn, not at the layout's
 * numbers, makes a mismatch between drawing and hit testing show as a wrong click count.
 */
using Point = System.Drawing.Point;
using PointF = System.Drawing.PointF;
using Rectangle = System.Drawing.Rectangle;
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Window.Tests;

public sealed class WindowHostTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },
        { 720, 1280 },   // the same shape, larger
        { 900, 960 },    // wider: bars left and right
        { 540, 1200 },   // taller: bars above and below
    };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void AfterAResizeTheButtonIsDrawnWhereItIsHitInTheCentredGame(int width, int height)
    {
        using var window = new TestWindow();
        var (_, clicks) = window.RedButton(new Vector2(100f, -300f), new Vector2(160f, 100f));

        window.ResizeTo(width, height);
        Rectangle drawn = window.DrawnRed();

        // The game keeps its portrait shape, fitted and centred; the button keeps its place in it.
        float scale = MathF.Min(width, height * 540f / 960f) / window.Canvas.ReferenceResolution.X;
        // Canvas y points up and window y down, so the button's -300 is added below the centre. At
        // 900x960 the fitted width is min(900, 540) = 540; at 540x1200 it is min(540, 675) = 540.
        var expectedCentre = new PointF((width * 0.5f) + (100f * scale), (height * 0.5f) + (300f * scale));
        Assert.False(drawn.IsEmpty);
        Assert.InRange(drawn.Width, (160f * scale) - 2f, (160f * scale) + 2f);
        Assert.InRange(drawn.Left + (drawn.Width * 0.5f), expectedCentre.X - 3f, expectedCentre.X + 3f);
        Assert.InRange(drawn.Top + (drawn.Height * 0.5f), expectedCentre.Y - 3f, expectedCentre.Y + 3f);

        window.Click(new Point(drawn.Left + (drawn.Width / 2), drawn.Top + (drawn.Height / 2)), TimeSpan.FromMilliseconds(80));
        Assert.Equal(1, clicks());

        // This point is 30 pixels left of and above the drawn box, so the count has to stay at 1.
        window.Click(new Point(drawn.Left - 30, drawn.Top - 30), TimeSpan.FromMilliseconds(80));
        Assert.Equal(1, clicks());
    }

    public static TheoryData<int> Holds => new() { 0, 5, 12, 150 };

    [WindowTheory]
    [MemberData(nameof(Holds))]
    public void EveryClickCountsOnceHoweverShortItIs(int holdMilliseconds)
    {
        using var window = new TestWindow();
        var (_, clicks) = window.RedButton(Vector2.Zero, new Vector2(200f, 120f));
        Rectangle drawn = window.DrawnRed();
        var centre = new Point(drawn.Left + (drawn.Width / 2), drawn.Top + (drawn.Height / 2));

        // Comparing after each click shows a lost or doubled one before another could even it out.
        for (int i = 1; i <= 3; i++)
        {
            window.Click(centre, TimeSpan.FromMilliseconds(holdMilliseconds));
            Assert.Equal(i, clicks());
        }
    }

    [WindowFact]
    public void WhitespaceDrawsNothing()
    {
        using var window = new TestWindow();
        UiFactory.Text(window.Canvas.RectTransform, "blanks", "\t\t \u00A0\t\r\t", Vector2.Zero, new Vector2(600f, 100f), 60f,
            new Color(1f, 0f, 0f));
        Assert.True(window.DrawnRed().IsEmpty);

        // Visible text in the same red must be found, or the empty result above would prove
        // nothing.
        UiFactory.Text(window.Canvas.RectTransform, "mark", "x", new Vector2(0f, -200f), new Vector2(100f, 100f), 60f,
            new Color(1f, 0f, 0f));
        Assert.False(window.DrawnRed().IsEmpty);
    }
}
