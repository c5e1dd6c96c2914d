namespace Vorbly.Engine.UI;

/// <summary>The pointer events an event trigger entry can listen to.</summary>
public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
