/*
 * Samples the mouse and a fixed table of keys through raylib on each Poll call and returns them as
 * one PointerState, refilling a single key list each time.
 */
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Input;

namespace Vorbly.Engine.Window;

/// <summary>The window's mouse as the engine's pointer: left button for touch, y flipped to grow upwards.</summary>
internal sealed class RaylibPointer : IPointerSource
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

    public PointerState Poll()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        // Raylib measures y down from the top edge, so on a screen 600 high a mouse y of 100
        // becomes 500.
        var position = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        _keysDown.Clear();
        foreach ((KeyboardKey raylibKey, Key key) in s_keys)
        {
            // True only in the frame the key goes down, so a held key is not reported again.
            if (Raylib.IsKeyPressed(raylibKey))
            {
                _keysDown.Add(key);
            }
        }

        return new PointerState(Raylib.IsMouseButtonDown(MouseButton.Left), position, Raylib.GetMouseWheelMove(),
            _keysDown.Count > 0 ? _keysDown : null);
    }
}
