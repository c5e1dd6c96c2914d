using System.Numerics;

namespace Vorbly.Engine.Input;

/// <summary>
/// The pointer as the game reads it, polled once per rendered frame: button 0 (the first touch on a phone),
/// its position in pixels with the origin at the bottom left, the wheel, and keys.
/// </summary>
public static class PointerInput
{
    private static PointerState s_current;
    private static PointerState s_previous;

    public static IPointerSource? Source { get; set; }

    public static bool IsHeld => s_current.Held;

    public static bool WentDown => s_current.Held && !s_previous.Held;

    public static bool WentUp => !s_current.Held && s_previous.Held;

    /// <summary>Screen position in pixels, z 0.</summary>
    public static Vector3 Position => new(s_current.Position, 0f);

    public static float Wheel => s_current.Wheel;

    public static bool GetButton(int button) => button == 0 && IsHeld;

    public static bool GetButtonDown(int button) => button == 0 && WentDown;

    public static bool GetButtonUp(int button) => button == 0 && WentUp;

    public static bool GetKeyDown(Key key)
    {
        IReadOnlyList<Key>? keys = s_current.KeysDown;
        if (keys is null)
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

    internal static void Poll()
    {
        s_previous = s_current;
        s_current = Source?.Poll() ?? s_current with { Wheel = 0f, KeysDown = null };
    }

    internal static void Reset()
    {
        s_current = default;
        s_previous = default;
        Source = null;
    }
}
