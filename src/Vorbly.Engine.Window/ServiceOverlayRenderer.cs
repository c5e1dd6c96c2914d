/*
 * Draws the open service overlays in list order, so a later one covers those before it.
 * DrawOverlay converts each rectangle with ToScreen, then paints the panel, the wrapped texts and
 * the buttons in that order, since nothing here tests depth. DrawWrapped has Wrap fill the shared
 * line list and uses it up before the next text, and the y it returns places the body under the
 * title.
 */
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Window;

/// <summary>
/// Draws the service overlays (placeholder ads, alerts, the banner) over everything else, bottom to top:
/// an optional dim over the whole screen, the panel, its title and text, and the visible buttons.
/// </summary>
internal sealed class ServiceOverlayRenderer : IWindowRenderer
{
    private const int TitleSize = 26;
    private const int BodySize = 22;
    private const int ButtonSize = 22;
    private static readonly Color s_dim = new(0, 0, 0, 170);
    private static readonly Color s_panel = new(250, 250, 252, 255);
    private static readonly Color s_border = new(60, 70, 90, 255);
    private static readonly Color s_text = new(30, 34, 44, 255);
    private static readonly Color s_button = new(52, 120, 246, 255);
    private static readonly Color s_buttonText = new(255, 255, 255, 255);
    private readonly List<string> _lines = new();

    public int Order => 10_000;

    public void Draw()
    {
        IReadOnlyList<ServiceOverlay> open = ServiceOverlays.Open;
        int screenHeight = Raylib.GetScreenHeight();
        for (int i = 0; i < open.Count; i++)
        {
            DrawOverlay(open[i], screenHeight);
        }
    }

    private void DrawOverlay(ServiceOverlay overlay, int screenHeight)
    {
        if (overlay.DimsScreen)
        {
            // Black at alpha 170 leaves a third of the picture's brightness, and each further
            // dimming overlay darkens it again: two leave a ninth.
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), screenHeight, s_dim);
        }

        // With a screen 720 high, a panel at Y 100 and 200 high gets its top edge at 420.
        Rectangle panel = ToScreen(overlay.Panel, screenHeight);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, s_panel);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, 2f, s_border);

        float y = panel.Y + 18f;
        // A one-line title moves y from 18 to 50 below the panel's top, and the gap puts the body
        // at 60; an empty title leaves the body at 28.
        y = DrawWrapped(overlay.Title, panel, y, TitleSize) + 10f;
        DrawWrapped(overlay.Body, panel, y, BodySize);

        foreach (OverlayButton button in overlay.Buttons)
        {
            if (!button.Visible)
            {
                continue;
            }

            Rectangle rect = ToScreen(button.Rect, screenHeight);
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, s_button);
            int width = Raylib.MeasureText(button.Label, ButtonSize);
            // The measured width centres the label across the button, and the font size serves as
            // its height.
            Raylib.DrawText(button.Label, (int)(rect.X + (rect.Width - width) / 2f),
                (int)(rect.Y + (rect.Height - ButtonSize) / 2f), ButtonSize, s_buttonText);
        }
    }

    /// <summary>Centred lines, broken at spaces to fit the panel; returns the y below the last line.</summary>
    private float DrawWrapped(string text, Rectangle panel, float y, int size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return y;
        }

        // Lines are centred, so taking 32 off the width keeps at least 16 pixels free on each side
        // of a line that fits.
        Wrap(text, (int)panel.Width - 32, size);
        foreach (string line in _lines)
        {
            int width = Raylib.MeasureText(line, size);
            Raylib.DrawText(line, (int)(panel.X + (panel.Width - width) / 2f), (int)y, size, s_text);
            y += size + 6f;
        }

        return y;
    }

    private void Wrap(string text, int maxWidth, int size)
    {
        _lines.Clear();
        string line = string.Empty;
        foreach (string word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // The length check lets a word wider than the limit take a line of its own, with no
            // empty line stored before it. If "a b" fits and "a b c" does not, "a b" is stored and
            // the next line starts with "c".
            if (line.Length > 0 && Raylib.MeasureText(candidate, size) > maxWidth)
            {
                _lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        // The loop stores a line only when the next word overflows it, so the last one is still
        // pending here.
        _lines.Add(line);
    }

    // Overlay rectangles grow upwards from the bottom edge; the window's grow downwards from the top.
    private static Rectangle ToScreen(OverlayRect rect, int screenHeight) =>
        new(new Vector2(rect.X, screenHeight - rect.Y - rect.Height), new Vector2(rect.Width, rect.Height));
}
