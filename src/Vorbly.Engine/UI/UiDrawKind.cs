namespace Vorbly.Engine.UI;

/// <summary>What one draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A quad of colour, or of a sprite (stretched, or sliced by its border).</summary>
    Quad,

    /// <summary>The glyphs of a text.</summary>
    Text,
}
