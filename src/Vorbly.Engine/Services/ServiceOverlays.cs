using Vorbly.Engine.Core;
using Vorbly.Engine.Input;
using Vorbly.Engine.Platform;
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
    private static readonly List<ServiceOverlay> s_open = new();
    private static readonly ServiceOverlayCanvas s_canvas = new();
    private static OverlayButton? s_pressed;

    public static IReadOnlyList<ServiceOverlay> Open => s_open;

    public static bool IsOpen(ServiceOverlay overlay) => s_open.Contains(overlay);

    /// <summary>The overlay that gets the pointer, or null.</summary>
    public static ServiceOverlay? InputOwner
    {
        get
        {
            for (int i = s_open.Count - 1; i >= 0; i--)
            {
                if (s_open[i].CapturesInput)
                {
                    return s_open[i];
                }
            }

            return null;
        }
    }

    public static void Show(ServiceOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        EngineSystems.Get<Driver>();
        if (s_open.Contains(overlay))
        {
            return;
        }

        s_open.Add(overlay);
        overlay.Layout(Screen.Width, Screen.Height);
        if (overlay.CapturesInput)
        {
            PointerInput.Capture(overlay);
        }

        s_canvas.Sync(s_open);
    }

    public static void Close(ServiceOverlay overlay)
    {
        if (s_open.Remove(overlay))
        {
            PointerInput.ReleaseCapture(overlay);
            s_canvas.Sync(s_open);
        }
    }

    private static void Update()
    {
        float realDelta = Time.UnscaledDeltaTime;
        for (int i = s_open.Count - 1; i >= 0; i--)
        {
            if (i < s_open.Count)
            {
                ServiceOverlay overlay = s_open[i];
                Guard.Run(overlay, realDelta, static (o, dt) => o.Tick(dt));
                overlay.Layout(Screen.Width, Screen.Height);
            }
        }

        RoutePointer(InputOwner);
        s_canvas.Sync(s_open);
    }

    private static void RoutePointer(ServiceOverlay? owner)
    {
        PointerState now = PointerInput.Raw;
        bool wentDown = now.Held && !PointerInput.RawPrevious.Held;
        bool wentUp = !now.Held && PointerInput.RawPrevious.Held;
        if (owner is null)
        {
            s_pressed = null;
            return;
        }

        if (wentDown)
        {
            s_pressed = HitButton(owner, now);
        }
        else if (wentUp)
        {
            OverlayButton? pressed = s_pressed;
            s_pressed = null;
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

    private static void Clear()
    {
        foreach (ServiceOverlay overlay in s_open)
        {
            PointerInput.ReleaseCapture(overlay);
        }

        s_open.Clear();
        s_pressed = null;
        s_canvas.Clear();
    }

    /// <summary>Runs the overlays in the frame, before the UI and the game read the pointer.</summary>
    private sealed class Driver : EngineSystem
    {
        public override int Order => -1000;

        public override void AfterInput() => Update();

        public override void Reset() => Clear();
    }
}
