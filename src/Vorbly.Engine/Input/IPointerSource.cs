using System.Numerics;

namespace Vorbly.Engine.Input;

/// <summary>Where the pointer's state comes from each frame: the window's mouse, or a script in tests.</summary>
public interface IPointerSource
{
    /// <summary>Reads the state for the frame that is starting.</summary>
    PointerState Poll();
}

/// <summary>
/// The pointer in one frame: button 0 held (stands for the first touch), position in pixels from the
/// bottom-left corner, wheel movement, and the keys that went down this frame.
/// </summary>
public readonly record struct PointerState(bool Held, Vector2 Position, float Wheel, IReadOnlyList<Key>? KeysDown = null);
