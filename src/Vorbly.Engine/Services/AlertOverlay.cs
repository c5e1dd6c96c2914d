namespace Vorbly.Engine.Services;

/// <summary>The desktop's alert: a modal panel with the title, the message and the two buttons.</summary>
internal sealed class AlertOverlay : ServiceOverlay
{
    private readonly OverlayButton _positive;
    private readonly Action<bool> _answer;

    public AlertOverlay(AlertRequest alert, Action<bool> answer)
    {
        Title = alert.Title;
        Body = alert.Message;
        AddButton(alert.NegativeLabel);
        _positive = AddButton(alert.PositiveLabel);
        _answer = answer;
    }

    protected internal override void OnButton(OverlayButton button)
    {
        ServiceOverlays.Close(this);
        _answer(ReferenceEquals(button, _positive));
    }
}
