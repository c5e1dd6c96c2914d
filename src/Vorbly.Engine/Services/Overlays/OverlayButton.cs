namespace Vorbly.Engine.Services;

/// <summary>A button of a service overlay: its label, whether it shows, and where it is this frame.</summary>
public sealed class OverlayButton
{
    internal OverlayButton(string label) => Label = label;

    /// <summary>The text on the button.</summary>
    public string Label { get; internal set; }

    /// <summary>Whether the button shows and can be pressed (an ad's close button waits for its countdown).</summary>
    public bool Visible { get; internal set; } = true;

    /// <summary>Where the button is, screen pixels, laid out each frame.</summary>
    public OverlayRect Rect { get; internal set; }
}
