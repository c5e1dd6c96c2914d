using Vorbly.Engine.Core;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// The reward popups' life: scale in, stay, scale out and close. Reopening a popup cancels the previous
/// showing's timer, so an earlier showing never closes a later one.
/// </summary>
internal sealed class PopupScale
{
    public const float OpenDelay = 0.1f;
    public const float OpenSeconds = 0.5f;
    public const float CloseDelay = 0.1f;
    public const float CloseSeconds = 0.2f;

    private IDisposable? _stay;

    public void Open(Transform popup, float staySeconds, Action close)
    {
        popup.LocalScale = System.Numerics.Vector3.Zero;
        Tweening.Kill(popup);
        Tweening.ScaleTo(popup, 1f, OpenSeconds).SetDelay(OpenDelay).SetEase(Ease.OutBack);
        _stay?.Dispose();
        _stay = ZkUtil.DelayedAction(staySeconds, () =>
        {
            Tweening.Kill(popup);
            Tweening.ScaleTo(popup, 0f, CloseSeconds).SetDelay(CloseDelay).SetEase(Ease.InBack).OnComplete(close);
        });
    }

    /// <summary>Drops the pending close (the popup was put away by other means).</summary>
    public void Cancel(Transform popup)
    {
        _stay?.Dispose();
        _stay = null;
        Tweening.Kill(popup);
    }
}
