namespace Vorbly.Engine.UI;

/// <summary>The pointer events an event trigger entry can listen to.</summary>
public enum EventTriggerType
{
    /// <summary>The pointer went down over the trigger.</summary>
    PointerDown,
    /// <summary>The press that went down over it ended (or became another widget's drag).</summary>
    PointerUp,
    /// <summary>Down and up over the trigger.</summary>
    PointerClick,
    /// <summary>A press on it moved past the drag threshold.</summary>
    BeginDrag,
    /// <summary>The dragged pointer moved.</summary>
    Drag,
    /// <summary>The dragged pointer came up.</summary>
    EndDrag,
}
