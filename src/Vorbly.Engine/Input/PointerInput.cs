using System.Numerics;

namespace Vorbly.Engine.Input;

/// <summary>
/// The pointer as the game reads it, polled once per rendered frame: button 0 (the first touch on a phone),
/// its position in pixels with the origin at the bottom left, the wheel, and keys. While a modal layer (an ad,
/// a system dialog) has captured the pointer, the game sees the button up, no wheel and no keys; the layer reads
/// <see cref="Raw"/>. What the game sees is settled at each poll, so a capture taken or released during a frame
/// counts from the next one: a press under way when a layer opens ends for the game there, with one release.
/// </summary>
public static class PointerInput
{
    private static readonly List<object> s_captures = new();
    private static PointerState s_current;
    private static PointerState s_previous;
    private static bool s_hidden;
    private static bool s_gameHeld;
    private static bool s_gameHeldBefore;

    // A press that was going on under a modal layer (or ended in the frame that closed it) stays the layer's,
    // so the game never sees the release of a press it did not see start.
    private static bool s_heldAfterCapture;

    public static IPointerSource? Source { get; set; }

    /// <summary>A modal layer holds the pointer; from the next poll on the game's reads report nothing.</summary>
    public static bool IsCaptured => s_captures.Count > 0 || s_heldAfterCapture;

    /// <summary>The state as polled this frame, whoever holds the pointer.</summary>
    public static PointerState Raw => s_current;

    /// <summary>The state as polled in the previous frame.</summary>
    public static PointerState RawPrevious => s_previous;

    public static bool IsHeld => s_gameHeld;

    public static bool WentDown => s_gameHeld && !s_gameHeldBefore;

    public static bool WentUp => !s_gameHeld && s_gameHeldBefore;

    /// <summary>Screen position in pixels, z 0.</summary>
    public static Vector3 Position => new(s_current.Position, 0f);

    public static float Wheel => s_hidden ? 0f : s_current.Wheel;

    public static bool GetButton(int button) => button == 0 && IsHeld;

    public static bool GetButtonDown(int button) => button == 0 && WentDown;

    public static bool GetButtonUp(int button) => button == 0 && WentUp;

    public static bool GetKeyDown(Key key)
    {
        IReadOnlyList<Key>? keys = s_current.KeysDown;
        if (keys is null || s_hidden)
        {
            return false;
        }

        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the pointer away from the game until <see cref="ReleaseCapture"/> (main thread).</summary>
    public static void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!s_captures.Contains(owner))
        {
            s_captures.Add(owner);
        }
    }

    public static void ReleaseCapture(object owner)
    {
        if (s_captures.Remove(owner) && s_captures.Count == 0 && (s_current.Held || s_previous.Held))
        {
            s_heldAfterCapture = true;
        }
    }

    internal static void Poll()
    {
        s_previous = s_current;
        s_current = Source?.Poll() ?? s_current with { Wheel = 0f, KeysDown = null };
        if (s_heldAfterCapture && !s_previous.Held)
        {
            s_heldAfterCapture = false;
        }

        s_hidden = IsCaptured;
        s_gameHeldBefore = s_gameHeld;
        s_gameHeld = !s_hidden && s_current.Held;
    }

    internal static void Reset()
    {
        s_current = default;
        s_previous = default;
        s_captures.Clear();
        s_heldAfterCapture = false;
        s_hidden = false;
        s_gameHeld = false;
        s_gameHeldBefore = false;
        Source = null;
    }
}
