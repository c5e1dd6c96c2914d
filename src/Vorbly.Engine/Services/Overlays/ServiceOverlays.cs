using Vorbly.Engine.Core;
using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Services;

/// <summary>
/// The service overlays on screen, bottom to top. Each frame, right after the pointer is polled, they are
/// advanced on real time and laid out for the current screen, and the topmost one that captures input gets the
/// pointer: a press and release on the same button is a click. While any of them captures input the game
/// sees no pointer at all. They are drawn with the UI toolkit, on a canvas above every other. Main thread only.
/// </summary>
public static class ServiceOverlays
{
    private static State S => EngineContext.Current.Get<ServiceOverlays.State>();

    /// <summary>The overlays on screen, bottom to top.</summary>
    public static IReadOnlyList<ServiceOverlay> Open => S.Open;

    /// <summary>Whether the overlay is on screen.</summary>
    public static bool IsOpen(ServiceOverlay overlay) => S.Open.Contains(overlay);

    /// <summary>The overlay that gets the pointer, or null.</summary>
    public static ServiceOverlay? InputOwner
    {
        get
        {
            List<ServiceOverlay> open = S.Open;
            for (int i = open.Count - 1; i >= 0; i--)
            {
                if (open[i].CapturesInput)
                {
                    return open[i];
                }
            }

            return null;
        }
    }

    /// <summary>Puts the overlay on top (once); from the next poll on it holds the pointer if it captures input.</summary>
    public static void Show(ServiceOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        EngineSystems.Get<Driver>();
        State state = S;
        if (state.Open.Contains(overlay))
        {
            return;
        }

        state.Open.Add(overlay);
        overlay.Layout(Screen.Width, Screen.Height);
        if (overlay.CapturesInput)
        {
            PointerInput.Capture(overlay);
        }

        state.Canvas.Sync(state.Open);
    }

    /// <summary>Takes the overlay off the screen and gives the pointer back.</summary>
    public static void Close(ServiceOverlay overlay)
    {
        State state = S;
        if (state.Open.Remove(overlay))
        {
            PointerInput.ReleaseCapture(overlay);
            state.Canvas.Sync(state.Open);
        }
    }

    private static void Update()
    {
        float realDelta = Time.UnscaledDeltaTime;
        State state = S;
        List<ServiceOverlay> open = state.Open;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            if (i < open.Count)
            {
                ServiceOverlay overlay = open[i];
                Guard.Run(overlay, realDelta, static (o, dt) => o.Tick(dt));
                overlay.Layout(Screen.Width, Screen.Height);
            }
        }

        RoutePointer(state, InputOwner);
        state.Canvas.Sync(open);
    }

    private static void RoutePointer(State state, ServiceOverlay? owner)
    {
        PointerState now = PointerInput.Raw;
        bool wentDown = now.Held && !PointerInput.RawPrevious.Held;
        bool wentUp = !now.Held && PointerInput.RawPrevious.Held;
        if (owner is null)
        {
            state.Pressed = null;
            return;
        }

        if (wentDown)
        {
            state.Pressed = HitButton(owner, now);
        }
        else if (wentUp)
        {
            OverlayButton? pressed = state.Pressed;
            state.Pressed = null;
            if (pressed is not null && ReferenceEquals(pressed, HitButton(owner, now)))
            {
                Guard.Run(owner, o => o.OnButton(pressed));
            }
        }
    }

    private static OverlayButton? HitButton(ServiceOverlay overlay, PointerState pointer)
    {
        IReadOnlyList<OverlayButton> buttons = overlay.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            OverlayButton button = buttons[i];
            if (button.Visible && button.Rect.Contains(pointer.Position))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Runs the overlays in the frame, before the UI and the game read the pointer.</summary>
    private sealed class Driver : EngineSystem
    {
        public override int Order => -1000;

        public override void AfterInput() => Update();
    }

    /// <summary>One host's overlays and the button pressed on the top one.</summary>
    internal sealed class State
    {
        public readonly List<ServiceOverlay> Open = new();
        public readonly ServiceOverlayCanvas Canvas = new();
        public OverlayButton? Pressed;
    }
}
