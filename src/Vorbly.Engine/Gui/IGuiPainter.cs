using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Gui;

/// <summary>Draws the debug GUI at once, over everything else; rectangles are screen pixels with the origin at the bottom left.</summary>
public interface IGuiPainter
{
    /// <summary>Fills a rectangle.</summary>
    void FillRect(Rect rect, Color color);

    /// <summary>Draws text in a rectangle, aligned as asked.</summary>
    void DrawText(Rect rect, string text, float fontSize, TextAnchor alignment, Color color);
}
