namespace Vorbly.Engine.Core;

/// <summary>The engine callbacks a component can override.</summary>
[Flags]
public enum Hook
{
    /// <summary>No hook overridden: the loop never calls the component.</summary>
    None = 0,
    /// <c>OnCreate</c>, once, when the component first becomes active.
    Create = 1 << 0,
    /// <c>OnStart</c>, once, before the first fixed step or frame.
    Start = 1 << 1,
    /// <c>OnEnabled</c>, each time the component starts running.
    Enabled = 1 << 2,
    /// <c>OnDisabled</c>, each time it stops running.
    Disabled = 1 << 3,
    /// <c>OnFixedStep</c>, every fixed step before physics.
    FixedStep = 1 << 4,
    /// <c>OnFrame</c>, once per rendered frame.
    Frame = 1 << 5,
    /// <c>OnCollide</c>, after the physics step in which a contact began.
    Collide = 1 << 6,
    /// <c>OnCollideEnd</c>, after the step in which it ended.
    CollideEnd = 1 << 7,
    /// <c>OnOverlapBegin</c>, after the step in which a trigger overlap began.
    OverlapBegin = 1 << 8,
    /// <c>OnOverlapEnd</c>, after the step in which it ended.
    OverlapEnd = 1 << 9,
    /// <c>OnDebugGui</c>, while the host draws.
    DebugGui = 1 << 10,
    /// <c>OnPause</c>, between frames, when the window is minimised or restored.
    Pause = 1 << 11,
    /// <c>OnFocus</c>, between frames, when the window gains or loses the focus.
    Focus = 1 << 12,
    /// <c>OnQuit</c>, once, when the game ends.
    Quit = 1 << 13,
    /// <c>OnDestroyed</c>, the last call of a created component.
    Destroyed = 1 << 14,
}
