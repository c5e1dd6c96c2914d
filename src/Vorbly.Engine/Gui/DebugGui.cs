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
    private static readonly Stack<Vector2> s_areas = new();
    private static readonly StringBuilder s_edit = new();
    private static List<Rect> s_covered = new();
    private static List<Rect> s_coveredLastFrame = new();
    private static int s_nextId;
    private static int s_activeId;
    private static int s_focusId;
    private static int s_dragWindowId;
    private static Vector2 s_dragOffset;
    private static Vector2 s_origin;
    private static Vector2 s_pointer;
    private static bool s_down;
    private static bool s_up;
    private static bool s_held;
    private static string s_typed = string.Empty;
    private static (int Id, Rect Rect) s_window;

    /// <summary>Draws the controls; set by the window, none when headless.</summary>
    public static IGuiPainter? Painter { get; set; }

    /// <summary>Multiplied into every colour drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Characters typed this frame (the window feeds them).</summary>
    public static void SetTypedText(string text) => s_typed = text ?? string.Empty;

    /// <summary>The pointer in GUI coordinates (top left, y down).</summary>
    public static Vector2 PointerPosition => s_pointer;

    /// <summary>
    /// Whether a screen point (pixels, origin bottom left) lies on a box, window or control drawn in the last GUI
    /// pass: the UI below leaves such presses to the GUI.
    /// </summary>
    public static bool Covers(Vector2 screen)
    {
        var gui = new Vector2(screen.X, Screen.Height - screen.Y);
        foreach (Rect r in s_coveredLastFrame)
        {
            if (r.Contains(gui))
            {
                return true;
            }
        }

        return false;
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null) => DrawLabel(Offset(rect), text, style ?? GuiStyle.Label);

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
        if (s_down)
        {
            if (r.Contains(s_pointer))
            {
                s_focusId = id;
            }
            else if (s_focusId == id)
            {
                s_focusId = 0;
            }
        }

        if (s_focusId == id)
        {
            text = Edit(text, maxLength);
        }

        Fill(r, s.Background);
        DrawLabel(r, s_focusId == id ? text + "|" : text, s);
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
            float f = Math.Clamp((s_pointer.Y - r.Y) / r.Height, 0f, 1f);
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
        s_areas.Push(s_origin);
        s_origin += new Vector2(rect.X, rect.Y);
    }

    public static void EndArea()
    {
        if (s_areas.Count > 0)
        {
            s_origin = s_areas.Pop();
        }
    }

    /// <summary>A window with a title; its contents are placed relative to its corner. Returns where it is now (after a drag).</summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string title)
    {
        ArgumentNullException.ThrowIfNull(contents);
        Rect r = Offset(rect);
        if (s_dragWindowId == id && s_held)
        {
            Vector2 corner = s_pointer - s_dragOffset;
            rect = rect with { X = corner.X - s_origin.X, Y = corner.Y - s_origin.Y };
            r = Offset(rect);
        }

        Cover(r);
        Fill(r, GuiStyle.Box.Background);
        DrawLabel(r, title, GuiStyle.Box);
        (int, Rect) outer = s_window;
        s_window = (id, r);
        BeginArea(rect);
        try
        {
            contents(id);
        }
        finally
        {
            EndArea();
            s_window = outer;
        }

        return rect;
    }

    /// <summary>Inside a window's contents: the whole window follows a drag that starts on it.</summary>
    public static void DragWindow()
    {
        if (s_window.Id != 0 && s_down && s_window.Rect.Contains(s_pointer))
        {
            s_dragWindowId = s_window.Id;
            s_dragOffset = s_pointer - s_window.Rect.Min;
        }
    }

    /// <summary>Starts a GUI pass: reads the pointer once for every control of the frame.</summary>
    internal static void BeginFrame()
    {
        s_nextId = 0;
        s_origin = Vector2.Zero;
        s_areas.Clear();
        s_window = default;
        Vector3 p = PointerInput.Position;
        s_pointer = new Vector2(p.X, Screen.Height - p.Y);
        s_down = PointerInput.WentDown;
        s_up = PointerInput.WentUp;
        s_held = PointerInput.IsHeld;
    }

    internal static void EndFrame()
    {
        (s_coveredLastFrame, s_covered) = (s_covered, s_coveredLastFrame);
        s_covered.Clear();
        if (s_up || !s_held)
        {
            s_activeId = 0;
            s_dragWindowId = 0;
        }

        s_typed = string.Empty;
    }

    internal static void Reset()
    {
        s_covered.Clear();
        s_coveredLastFrame.Clear();
        s_activeId = 0;
        s_focusId = 0;
        s_dragWindowId = 0;
        s_typed = string.Empty;
        Color = Color.White;
    }

    private static int NextId() => ++s_nextId;

    private static Rect Cover(Rect r)
    {
        s_covered.Add(r);
        return r;
    }

    private static Rect Offset(Rect rect) => rect with { X = rect.X + s_origin.X, Y = rect.Y + s_origin.Y };

    /// <summary>Press and release on the same control; <paramref name="held"/> while it is pressed.</summary>
    private static bool Press(int id, Rect r, out bool held)
    {
        bool inside = r.Contains(s_pointer);
        if (s_down && inside)
        {
            s_activeId = id;
        }

        held = s_activeId == id && s_held;
        return s_activeId == id && s_up && inside;
    }

    private static string Edit(string text, int maxLength)
    {
        bool backspace = PointerInput.GetKeyDown(Key.Backspace);
        if (s_typed.Length == 0 && !backspace)
        {
            return text;
        }

        s_edit.Clear().Append(text);
        if (backspace && s_edit.Length > 0)
        {
            s_edit.Length--;
        }

        foreach (char c in s_typed)
        {
            if (!char.IsControl(c) && s_edit.Length < maxLength)
            {
                s_edit.Append(c);
            }
        }

        return s_edit.ToString();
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
}
