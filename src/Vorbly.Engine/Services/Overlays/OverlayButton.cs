namespace Vorbly.Engine.Services;

/// <summary>A button of a service overlay: its label, whether it shows, and where it is this frame.</summary>
public sealed class OverlayButton
{
    internal OverlayButton(string label) => Label = label;

    public string Label { get; internal set; }

    public bool Visible { get; internal set; } = true;

    public OverlayRect Rect { get; internal set; }
}
