namespace Vorbly.Engine.Services;

/// <summary>
/// The platform's native dialogs: a two-button alert whose answer (true for the positive button) arrives on
/// the main thread in a later frame, exactly once per alert, to the alert's own callback and then to
/// <see cref="AlertAnswered"/>.
/// </summary>
public interface INativeDialogs
{
    /// <summary>Heard with every alert's answer, after the alert's own callback.</summary>
    event Action<bool>? AlertAnswered;

    /// <summary>At least one alert waits for its answer.</summary>
    bool IsAlertShowing { get; }

    /// <summary>Shows a two-button alert; the answer comes in a later frame, once.</summary>
    void ShowAlert(AlertRequest alert, Action<bool>? answered = null);
}
