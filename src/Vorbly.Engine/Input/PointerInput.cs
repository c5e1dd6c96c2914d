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
    private static State S => EngineContext.Current.Get<PointerInput.State>();

    /// <summary>Where the polls come from: the window's mouse, or a test's scripted pointer.</summary>
    public static IPointerSource? Source
    {
        get => S.Source;
        set => S.Source = value;
    }

    /// <summary>A modal layer holds the pointer; from the next poll on the game's reads report nothing.</summary>
    public static bool IsCaptured => S.IsCaptured;

    /// <summary>The state as polled this frame, whoever holds the pointer.</summary>
    public static PointerState Raw => S.Current;

    /// <summary>The state as polled in the previous frame.</summary>
    public static PointerState RawPrevious => S.Previous;

    /// <summary>Button 0 is down, as the game sees it.</summary>
    public static bool IsHeld => S.GameHeld;

    /// <summary>Button 0 went down at this frame's poll.</summary>
    public static bool WentDown => S.GameHeld && !S.GameHeldBefore;

    /// <summary>Button 0 came up at this frame's poll.</summary>
    public static bool WentUp => !S.GameHeld && S.GameHeldBefore;

    /// <summary>Screen position in pixels, z 0.</summary>
    public static Vector3 Position => new(S.Current.Position, 0f);

    /// <summary>Wheel movement since the last poll (0 while a layer holds the pointer).</summary>
    public static float Wheel => S.Hidden ? 0f : S.Current.Wheel;

    /// <summary>Whether the key went down this frame (false while a layer holds the pointer).</summary>
    public static bool GetKeyDown(Key key)
    {
        State state = S;
        IReadOnlyList<Key>? keys = state.Current.KeysDown;
        if (keys is null || state.Hidden)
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
        List<object> captures = S.Captures;
        if (!captures.Contains(owner))
        {
            captures.Add(owner);
        }
    }

    /// <summary>Gives the pointer back; a press still under way stays the layer's until it ends.</summary>
    public static void ReleaseCapture(object owner)
    {
        State state = S;
        if (state.Captures.Remove(owner) && state.Captures.Count == 0 && (state.Current.Held || state.Previous.Held))
        {
            state.HeldAfterCapture = true;
        }
    }

    internal static void Poll() => S.Poll();

    /// <summary>One host's pointer: the last two polls and who holds it.</summary>
    internal sealed class State
    {
        public readonly List<object> Captures = new();
        public IPointerSource? Source;
        public PointerState Current;
        public PointerState Previous;
        public bool Hidden;
        public bool GameHeld;
        public bool GameHeldBefore;

        // A press that was going on under a modal layer (or ended in the frame that closed it) stays the layer's,
        // so the game never sees the release of a press it did not see start.
        public bool HeldAfterCapture;

        public bool IsCaptured => Captures.Count > 0 || HeldAfterCapture;

        public void Poll()
        {
            Previous = Current;
            Current = Source?.Poll() ?? Current with { Wheel = 0f, KeysDown = null };
            if (HeldAfterCapture && !Previous.Held)
            {
                HeldAfterCapture = false;
            }

            Hidden = IsCaptured;
            GameHeldBefore = GameHeld;
            GameHeld = !Hidden && Current.Held;
        }
    }
}
