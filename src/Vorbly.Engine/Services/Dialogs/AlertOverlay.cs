namespace Vorbly.Engine.Services;

/// <summary>The desktop's alert: a modal panel with the title, the message and its buttons (one when there is no negative label).</summary>
internal sealed class AlertOverlay : ServiceOverlay
{
    private readonly OverlayButton _positive;
    private readonly Action<bool> _answer;

    public AlertOverlay(AlertRequest alert, Action<bool> answer)
    {
        Title = alert.Title;
        Body = alert.Message;
        if (alert.NegativeLabel.Length > 0)
        {
            AddButton(alert.NegativeLabel);
        }

        _positive = AddButton(alert.PositiveLabel);
        _answer = answer;
    }

    protected internal override void OnButton(OverlayButton button)
    {
        ServiceOverlays.Close(this);
        _answer(ReferenceEquals(button, _positive));
    }
}
