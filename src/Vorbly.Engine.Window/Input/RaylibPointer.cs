using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Input;

namespace Vorbly.Engine.Window.Input;

/// <summary>
/// The window's mouse as the engine's pointer: left button for touch, y flipped to grow upwards. The button
/// follows the button events of the frame where the X server gives them, one change per frame, so a press and
/// its release between two frames still make a frame held and a frame up.
/// </summary>
internal sealed class RaylibPointer : IPointerSource, IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Key)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.Tab, Key.Tab),
    ];

    private readonly List<Key> _keysDown = new();
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.TryOpen();
    private readonly Queue<bool> _pending = new();
    private bool _held;

    public PointerState Poll()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        _keysDown.Clear();
        foreach ((KeyboardKey raylibKey, Key key) in s_keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                _keysDown.Add(key);
            }
        }

        return new PointerState(PollButton(), position, Raylib.GetMouseWheelMove(), _keysDown.Count > 0 ? _keysDown : null);
    }

    public void Dispose() => _buttonEvents?.Dispose();

    private bool PollButton()
    {
        if (_buttonEvents is null)
        {
            return Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        _buttonEvents.Drain(_pending);
        while (_pending.TryDequeue(out bool down))
        {
            // A press elsewhere on the desktop is not the game's; its release changes nothing here.
            if (down == _held || (down && !Raylib.IsCursorOnScreen()))
            {
                continue;
            }

            _held = down;
            break;
        }

        return _held;
    }
}
