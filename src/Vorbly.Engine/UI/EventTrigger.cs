using Vorbly.Engine.Core;

namespace Vorbly.Engine.UI;

/// <summary>
/// Sends the pointer events that reach its object to the entries that listen for them. Entries are added,
/// removed by identity, looked for and cleared through <see cref="Triggers"/>; changes made by a listener take
/// effect from the next event.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    private readonly List<EventTriggerEntry> _dispatch = new();

    /// <summary>The entries, each a kind of pointer event and what to call.</summary>
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData data) => Dispatch(EventTriggerType.PointerDown, data);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData data) => Dispatch(EventTriggerType.PointerUp, data);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData data) => Dispatch(EventTriggerType.PointerClick, data);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data) => Dispatch(EventTriggerType.BeginDrag, data);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data) => Dispatch(EventTriggerType.Drag, data);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data) => Dispatch(EventTriggerType.EndDrag, data);

    private void Dispatch(EventTriggerType type, PointerEventData data)
    {
        _dispatch.Clear();
        _dispatch.AddRange(Triggers);
        foreach (EventTriggerEntry entry in _dispatch)
        {
            if (entry.EventId == type)
            {
                entry.Callback.Invoke(data);
            }
        }

        _dispatch.Clear();
    }
}
