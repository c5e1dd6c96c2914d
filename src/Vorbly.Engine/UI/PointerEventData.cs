using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.UI;

/// <summary>What a pointer event tells its handler. Positions are screen pixels with the origin at the bottom left.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, screen pixels (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel turn of a scroll event (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object of the topmost raycast target under the pointer when the event began.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }

    /// <summary>The press has moved <c>UiSystem.DragThreshold</c> pixels and is a drag now.</summary>
    public bool Dragging { get; internal set; }
}
