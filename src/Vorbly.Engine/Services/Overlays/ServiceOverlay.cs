namespace Vorbly.Engine.Services;

/// <summary>
/// An in-game screen that a service stand-in shows over the game (an ad, a system alert, a banner): what it
/// says, its buttons and its layout in screen pixels. It knows nothing of drawing: the overlays' canvas mirrors
/// these values, and tests press its buttons through the pointer.
/// </summary>
public abstract class ServiceOverlay
{
    private readonly List<OverlayButton> _buttons = new();

    /// <summary>Darkens the whole screen behind the panel.</summary>
    public bool DimsScreen { get; protected init; } = true;

    /// <summary>Takes the pointer from the game while open.</summary>
    public bool CapturesInput { get; protected init; } = true;

    /// <summary>The heading of the panel.</summary>
    public string Title { get; protected set; } = string.Empty;

    /// <summary>The text under the heading.</summary>
    public string Body { get; protected set; } = string.Empty;

    /// <summary>Where the panel is, screen pixels, laid out each frame.</summary>
    public OverlayRect Panel { get; private set; }

    /// <summary>The buttons, in the order they were added.</summary>
    public IReadOnlyList<OverlayButton> Buttons => _buttons;

    /// <summary>Whether it is on screen now.</summary>
    public bool IsOpen => ServiceOverlays.IsOpen(this);

    /// <summary>Adds a button; the visible ones are laid out in one row along the panel's bottom, in the order added.</summary>
    protected OverlayButton AddButton(string label)
    {
        var button = new OverlayButton(label);
        _buttons.Add(button);
        return button;
    }

    /// <summary>Once per frame, on real (unscaled) time: the overlay shows while the game's time stands still.</summary>
    protected internal virtual void Tick(float realDeltaTime) { }

    /// <summary>A press and release on the same visible button.</summary>
    protected internal virtual void OnButton(OverlayButton button) { }

    /// <summary>The panel's place for a screen of this size; centred and portrait-friendly by default.</summary>
    protected virtual OverlayRect PlacePanel(int screenWidth, int screenHeight)
    {
        float width = MathF.Min(screenWidth * 0.84f, 560f);
        float height = MathF.Min(screenHeight * 0.36f, 380f);
        return new OverlayRect((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
    }

    /// <summary>Places the panel, then the visible buttons in one row along its bottom edge.</summary>
    internal void Layout(int screenWidth, int screenHeight)
    {
        Panel = PlacePanel(screenWidth, screenHeight);
        int visible = 0;
        foreach (OverlayButton button in _buttons)
        {
            visible += button.Visible ? 1 : 0;
        }

        if (visible == 0)
        {
            return;
        }

        const float margin = 16f;
        float height = MathF.Min(64f, Panel.Height * 0.25f);
        float width = (Panel.Width - margin * (visible + 1)) / visible;
        float x = Panel.X + margin;
        foreach (OverlayButton button in _buttons)
        {
            if (button.Visible)
            {
                button.Rect = new OverlayRect(x, Panel.Y + margin, width, height);
                x += width + margin;
            }
        }
    }
}
