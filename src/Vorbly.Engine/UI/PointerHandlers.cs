namespace Vorbly.Engine.UI;

// The pointer events a component can take. The pointer's topmost raycast target gets each event; when its
// object has no component for it, the nearest object above it that has one takes it.

/// <summary>Hears the pointer go down over the widget, in the UI's input pass (after the poll, before <c>OnFrame</c>).</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over this handler; <paramref name="data"/> is reused, so copy what you keep.</summary>
    void OnPointerDown(PointerEventData data);
}

/// <summary>Hears the end of a press that began over the widget, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press that went down over this handler ended, or turned into a drag of another widget.</summary>
    void OnPointerUp(PointerEventData data);
}

/// <summary>Press and release over the same handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>The pointer came up over the handler it went down on (a press that became another widget's drag is no click).</summary>
    void OnPointerClick(PointerEventData data);
}

/// <summary>Begin, move and end of a drag that went further than the drag threshold.</summary>
public interface IDragHandler
{
    /// <summary>The press moved <c>UiSystem.DragThreshold</c> pixels; the drag is this handler's from now on.</summary>
    void OnBeginDrag(PointerEventData data);

    /// <summary>The dragged pointer moved; <c>Delta</c> is the move since the last call, pixels.</summary>
    void OnDrag(PointerEventData data);

    /// <summary>The dragged pointer came up.</summary>
    void OnEndDrag(PointerEventData data);
}

/// <summary>Hears the mouse wheel over the widget.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned over this handler; <c>ScrollDelta</c> says how far.</summary>
    void OnScroll(PointerEventData data);
}
