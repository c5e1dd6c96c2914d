using System.Numerics;
using System.Text;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Gui;

/// <summary>
/// The immediate-mode debug GUI that <c>OnDebugGui</c> hooks call: labels, boxes, buttons, toggles, text fields,
/// sliders, areas and draggable windows. Rectangles are pixels from the top-left corner of the window, y down,
/// as debug overlays are laid out. A control is pressed by pointer down and up on it. Drawing goes to the
/// window's painter; without one (headless) the controls still answer the pointer.
/// </summary>
public static class DebugGui
{
    private static State S => EngineContext.Current.Get<DebugGui.State>();

    /// <summary>Draws the controls; set by the window, none when headless.</summary>
    public static IGuiPainter? Painter { get; set; }

    /// <summary>Multiplied into every colour drawn.</summary>
    public static Color Color
    {
        get => S.Color;
        set => S.Color = value;
    }

    /// <summary>Characters typed this frame (the window feeds them).</summary>
    public static void SetTypedText(string text) => S.Typed = text ?? string.Empty;

    /// <summary>
    /// Whether a screen point (pixels, origin bottom left) lies on a box, window or control drawn in the last GUI
    /// pass: the UI below leaves such presses to the GUI.
    /// </summary>
    public static bool Covers(Vector2 screen)
    {
        var gui = new Vector2(screen.X, Screen.Height - screen.Y);
        foreach (Rect r in S.CoveredLastFrame)
        {
            if (r.Contains(gui))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Text in a rectangle (GUI coordinates: top left, y down, inside the current area).</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null) => DrawLabel(Offset(rect), text, style ?? GuiStyle.Label);

    /// <summary>A filled box with a title; presses on it do not reach the UI below.</summary>
    public static void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        Rect r = Cover(Offset(rect));
        GuiStyle s = style ?? GuiStyle.Box;
        Fill(r, s.Background);
        DrawLabel(r, text, s);
    }

    /// <summary>True on the frame the pointer is released over the button it was pressed on.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        Rect r = Cover(Offset(rect));
        GuiStyle s = style ?? GuiStyle.Button;
        bool clicked = Press(NextId(), r, out bool held);
        Fill(r, held ? s.Background * 0.7f : s.Background);
        DrawLabel(r, text, s);
        return clicked;
    }

    /// <summary>A check box with a label; returns the value after this frame's click.</summary>
    public static bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        Rect r = Cover(Offset(rect));
        GuiStyle s = style ?? GuiStyle.Label;
        if (Press(NextId(), r, out _))
        {
            value = !value;
        }

        float box = MathF.Min(r.Height, 18f);
        var boxRect = new Rect(r.X, r.Y + ((r.Height - box) * 0.5f), box, box);
        Fill(boxRect, GuiStyle.TextField.Background);
        if (value)
        {
            Fill(new Rect(boxRect.X + 4f, boxRect.Y + 4f, box - 8f, box - 8f), new Color(0.4f, 0.85f, 0.4f));
        }

        DrawLabel(new Rect(r.X + box + 4f, r.Y, r.Width - box - 4f, r.Height), text, s with { Alignment = Rendering.TextAnchor.MiddleLeft });
        return value;
    }

    /// <summary>An editable line: a click focuses it, typed characters are added, backspace removes one.</summary>
    public static string TextField(Rect rect, string text, int maxLength = 256, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        Rect r = Cover(Offset(rect));
        GuiStyle s = style ?? GuiStyle.TextField;
        int id = NextId();
        if (S.Down)
        {
            if (r.Contains(S.Pointer))
            {
                S.FocusId = id;
            }
            else if (S.FocusId == id)
            {
                S.FocusId = 0;
            }
        }

        if (S.FocusId == id)
        {
            text = Edit(text, maxLength);
        }

        Fill(r, s.Background);
        DrawLabel(r, S.FocusId == id ? text + "|" : text, s);
        return text;
    }

    /// <summary>A vertical slider from <paramref name="top"/> (at its top) to <paramref name="bottom"/>.</summary>
    public static float VerticalSlider(Rect rect, float value, float top, float bottom)
    {
        Rect r = Cover(Offset(rect));
        int id = NextId();
        Press(id, r, out bool held);
        if (held && r.Height > 0f)
        {
            float f = Math.Clamp((S.Pointer.Y - r.Y) / r.Height, 0f, 1f);
            value = top + ((bottom - top) * f);
        }

        float span = bottom - top;
        float at = span == 0f ? 0f : Math.Clamp((value - top) / span, 0f, 1f);
        Fill(r, GuiStyle.Box.Background);
        Fill(new Rect(r.X, r.Y + (at * (r.Height - 10f)), r.Width, 10f), GuiStyle.Button.Background * 1.6f);
        return value;
    }

    /// <summary>Controls inside the area are placed relative to its corner.</summary>
    public static void BeginArea(Rect rect)
    {
        S.Areas.Push(S.Origin);
        S.Origin += new Vector2(rect.X, rect.Y);
    }

    /// <summary>Closes the innermost area opened with <c>BeginArea</c>.</summary>
    public static void EndArea()
    {
        if (S.Areas.Count > 0)
        {
            S.Origin = S.Areas.Pop();
        }
    }

    /// <summary>A window with a title; its contents are placed relative to its corner. Returns where it is now (after a drag).</summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string title)
    {
        ArgumentNullException.ThrowIfNull(contents);
        Rect r = Offset(rect);
        if (S.DragWindowId == id && S.Held)
        {
            Vector2 corner = S.Pointer - S.DragOffset;
            rect = rect with { X = corner.X - S.Origin.X, Y = corner.Y - S.Origin.Y };
            r = Offset(rect);
        }

        Cover(r);
        Fill(r, GuiStyle.Box.Background);
        DrawLabel(r, title, GuiStyle.Box);
        (int, Rect) outer = S.Window;
        S.Window = (id, r);
        BeginArea(rect);
        try
        {
            contents(id);
        }
        finally
        {
            EndArea();
            S.Window = outer;
        }

        return rect;
    }

    /// <summary>Inside a window's contents: the whole window follows a drag that starts on it.</summary>
    public static void DragWindow()
    {
        if (S.Window.Id != 0 && S.Down && S.Window.Rect.Contains(S.Pointer))
        {
            S.DragWindowId = S.Window.Id;
            S.DragOffset = S.Pointer - S.Window.Rect.Min;
        }
    }

    /// <summary>Starts a GUI pass: reads the pointer once for every control of the frame.</summary>
    internal static void BeginFrame()
    {
        S.NextId = 0;
        S.Origin = Vector2.Zero;
        S.Areas.Clear();
        S.Window = default;
        Vector3 p = PointerInput.Position;
        S.Pointer = new Vector2(p.X, Screen.Height - p.Y);
        S.Down = PointerInput.WentDown;
        S.Up = PointerInput.WentUp;
        S.Held = PointerInput.IsHeld;
    }

    internal static void EndFrame()
    {
        (S.CoveredLastFrame, S.Covered) = (S.Covered, S.CoveredLastFrame);
        S.Covered.Clear();
        if (S.Up || !S.Held)
        {
            S.ActiveId = 0;
            S.DragWindowId = 0;
        }

        S.Typed = string.Empty;
    }

    private static int NextId() => ++S.NextId;

    private static Rect Cover(Rect r)
    {
        S.Covered.Add(r);
        return r;
    }

    private static Rect Offset(Rect rect) => rect with { X = rect.X + S.Origin.X, Y = rect.Y + S.Origin.Y };

    /// <summary>Press and release on the same control; <paramref name="held"/> while it is pressed.</summary>
    private static bool Press(int id, Rect r, out bool held)
    {
        bool inside = r.Contains(S.Pointer);
        if (S.Down && inside)
        {
            S.ActiveId = id;
        }

        held = S.ActiveId == id && S.Held;
        return S.ActiveId == id && S.Up && inside;
    }

    private static string Edit(string text, int maxLength)
    {
        bool backspace = PointerInput.GetKeyDown(Key.Backspace);
        if (S.Typed.Length == 0 && !backspace)
        {
            return text;
        }

        S.Edit.Clear().Append(text);
        if (backspace && S.Edit.Length > 0)
        {
            S.Edit.Length--;
        }

        foreach (char c in S.Typed)
        {
            if (!char.IsControl(c) && S.Edit.Length < maxLength)
            {
                S.Edit.Append(c);
            }
        }

        return S.Edit.ToString();
    }

    private static void Fill(Rect guiRect, Color color)
    {
        if (Painter is not null && color.A > 0f)
        {
            Painter.FillRect(ToScreen(guiRect), color * Color);
        }
    }

    private static void DrawLabel(Rect guiRect, string text, GuiStyle style)
    {
        if (Painter is null || string.IsNullOrEmpty(text))
        {
            return;
        }

        float pad = style.Padding;
        var inner = new Rect(guiRect.X + pad, guiRect.Y + pad, MathF.Max(0f, guiRect.Width - (2f * pad)), MathF.Max(0f, guiRect.Height - (2f * pad)));
        Painter.DrawText(ToScreen(inner), text, style.FontSize, style.Alignment, style.TextColor * Color);
    }

    private static Rect ToScreen(Rect guiRect) => guiRect with { Y = Screen.Height - guiRect.Y - guiRect.Height };

    /// <summary>One host's debug GUI: the pointer, which control is pressed or focused, the covered areas.</summary>
    internal sealed class State
    {
        public readonly Stack<Vector2> Areas = new();
        public readonly StringBuilder Edit = new();
        public List<Rect> Covered = new();
        public List<Rect> CoveredLastFrame = new();
        public int NextId;
        public int ActiveId;
        public int FocusId;
        public int DragWindowId;
        public Vector2 DragOffset;
        public Vector2 Origin;
        public Vector2 Pointer;
        public bool Down;
        public bool Up;
        public bool Held;
        public string Typed = string.Empty;
        public (int Id, Rect Rect) Window;
        public Color Color = Color.White;
    }
}
