namespace Vorbly.Engine.Input;

/// <summary>The few keys the desktop build listens to.</summary>
public enum Key
{
    /// <summary>No key (the default).</summary>
    None = 0,
    /// <summary>The Escape key (no engine part listens to it).</summary>
    Escape,
    /// <summary>The space bar (no engine part listens to it).</summary>
    Space,
    /// <summary>The Return key (no engine part listens to it).</summary>
    Enter,
    /// <summary>Deletes the last character of a debug GUI text field.</summary>
    Backspace,
    /// <summary>Shows and hides the developer panel.</summary>
    F1,
    /// <summary>Shows and hides the window's frame-rate counter.</summary>
    F2,
    /// <summary>Sends the low-memory notice at once (the developer's test of it).</summary>
    F3,
    /// <summary>Switches the camera of the prototype scenes.</summary>
    Tab,
}
