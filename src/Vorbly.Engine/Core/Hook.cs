namespace Vorbly.Engine.Core;

/// <summary>The engine callbacks a component can override.</summary>
[Flags]
public enum Hook
{
    None = 0,
    Create = 1 << 0,
    Start = 1 << 1,
    Enabled = 1 << 2,
    Disabled = 1 << 3,
    FixedStep = 1 << 4,
    Frame = 1 << 5,
    Collide = 1 << 6,
    CollideEnd = 1 << 7,
    OverlapBegin = 1 << 8,
    OverlapEnd = 1 << 9,
    DebugGui = 1 << 10,
    Pause = 1 << 11,
    Focus = 1 << 12,
    Quit = 1 << 13,
    Destroyed = 1 << 14,
}
