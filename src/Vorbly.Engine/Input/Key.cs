namespace Vorbly.Engine.Input;

/// <summary>The few keys the desktop build listens to.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    F1,
    F2,
    F3,
    Tab,
}
