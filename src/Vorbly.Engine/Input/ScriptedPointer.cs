using System.Numerics;

namespace Vorbly.Engine.Input;

/// <summary>
/// A pointer driven by a script: each call sets what the next polled frames see. The state holds until it is
/// changed, like a real finger.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly Queue<PointerState> _frames = new();
    private PointerState _current;

    /// <summary>Where the scripted pointer is now (pixels, origin bottom left).</summary>
    public Vector2 Position => _current.Position;

    /// <summary>Press (or keep holding) at a point from the next frame on.</summary>
    public void Press(float x, float y) => Set(new PointerState(true, new Vector2(x, y), 0f));

    /// <summary>Move while keeping the current button state.</summary>
    public void MoveTo(float x, float y) => Set(_current with { Position = new Vector2(x, y), Wheel = 0f, KeysDown = null });

    /// <summary>Lets the button up where the pointer is.</summary>
    public void Release() => Set(_current with { Held = false, Wheel = 0f, KeysDown = null });

    /// <summary>One frame with the wheel turned by <paramref name="amount"/>.</summary>
    public void Scroll(float amount) => _frames.Enqueue(_current with { Wheel = amount, KeysDown = null });

    /// <summary>One frame in which the key goes down.</summary>
    public void PressKey(Key key) => _frames.Enqueue(_current with { Wheel = 0f, KeysDown = [key] });

    private void Set(PointerState state)
    {
        _frames.Clear();
        _current = state;
    }

    /// <summary>The next scripted state: a queued one-frame event, else the current state.</summary>
    public PointerState Poll()
    {
        if (_frames.TryDequeue(out PointerState scripted))
        {
            return scripted;
        }

        return _current with { Wheel = 0f, KeysDown = null };
    }
}
