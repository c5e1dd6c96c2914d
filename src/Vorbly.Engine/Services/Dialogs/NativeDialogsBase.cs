using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Services;

/// <summary>What the dialog stand-ins share: the open alerts and delivery of each answer exactly once.</summary>
public abstract class NativeDialogsBase : INativeDialogs
{
    private readonly List<OpenAlert> _open = new();

    /// <inheritdoc/>
    public event Action<bool>? AlertAnswered;

    /// <inheritdoc/>
    public bool IsAlertShowing => _open.Count > 0;

    /// <inheritdoc/>
    public void ShowAlert(AlertRequest alert, Action<bool>? answered = null)
    {
        ArgumentNullException.ThrowIfNull(alert);
        var open = new OpenAlert(alert, answered);
        _open.Add(open);
        EngineLog.Info($"Dialogs: alert \"{alert.Title}\" shown.");
        Present(alert, answer => Answer(open, answer));
    }

    /// <summary>Shows the alert; <paramref name="answer"/> is called once with the player's choice (main thread).</summary>
    protected abstract void Present(AlertRequest alert, Action<bool> answer);

    private void Answer(OpenAlert open, bool positive)
    {
        if (!_open.Remove(open))
        {
            return;
        }

        EngineLog.Info($"Dialogs: alert \"{open.Request.Title}\" answered {(positive ? open.Request.PositiveLabel : open.Request.NegativeLabel)}.");
        Guard.EachHandler(open.Answered, h => h(positive), this);
        Guard.EachHandler(AlertAnswered, h => h(positive), this);
    }

    private sealed record OpenAlert(AlertRequest Request, Action<bool>? Answered);
}
