namespace Vorbly.Engine.UI;

/// <summary>One entry of an event trigger: the event it answers and its listeners (given the pointer's data).</summary>
public sealed class EventTriggerEntry
{
    /// <summary>An entry for one kind of event, with no listener yet.</summary>
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    /// <summary>An entry with one listener that receives the pointer position (pixels, origin bottom left).</summary>
    public EventTriggerEntry(EventTriggerType eventId, Action<PointerEventData> listener)
        : this(eventId) => Callback.AddListener(listener);

    /// <summary>The event it answers.</summary>
    public EventTriggerType EventId { get; set; }

    /// <summary>The listeners called when the event comes.</summary>
    public UiEvent<PointerEventData> Callback { get; } = new();
}
