using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Gui;

/// <summary>How a debug GUI control draws its text and background. Copy one with <c>with</c> to change it.</summary>
public sealed record GuiStyle(float FontSize, Color TextColor, TextAnchor Alignment, Color Background, float Padding)
{
    /// <summary>White 16-pixel text, top left, no background.</summary>
    public static GuiStyle Label { get; } = new(16f, Color.White, TextAnchor.UpperLeft, Color.Clear, 2f);

    /// <summary>Centred text on a grey-blue plate.</summary>
    public static GuiStyle Button { get; } = new(16f, Color.White, TextAnchor.MiddleCenter, new Color(0.25f, 0.27f, 0.32f, 0.92f), 4f);

    /// <summary>A dark see-through panel with its title centred at the top.</summary>
    public static GuiStyle Box { get; } = new(16f, Color.White, TextAnchor.UpperCenter, new Color(0.08f, 0.09f, 0.12f, 0.8f), 4f);

    /// <summary>Left-aligned text on a near-black field.</summary>
    public static GuiStyle TextField { get; } = new(16f, Color.White, TextAnchor.MiddleLeft, new Color(0.02f, 0.02f, 0.04f, 0.9f), 4f);
}
