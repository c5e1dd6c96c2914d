namespace Vorbly.Engine.UI;

/// <summary>One entry of an event trigger: the event it answers and its listeners (given the pointer's data).</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    /// <summary>An entry with one listener that receives the pointer position (pixels, origin bottom left).</summary>
    public EventTriggerEntry(EventTriggerType eventId, Action<PointerEventData> listener)
        : this(eventId) => Callback.AddListener(listener);

    public EventTriggerType EventId { get; set; }

    public UiEvent<PointerEventData> Callback { get; } = new();
}
