using System.Globalization;

namespace Vorbly.Engine.Services;

/// <summary>
/// The desktop's stand-in for a full-screen ad: a dimmed screen with a panel, a countdown and a close button,
/// counting real time. An interstitial can be closed once its countdown ends; a rewarded video can be closed
/// at any time but earns its reward only when its countdown has run out.
/// </summary>
internal sealed class AdPlaceholder : ServiceOverlay
{
    private readonly bool _rewarded;
    private readonly bool _autoClose;
    private readonly Action _reward;
    private readonly Action _closed;
    private readonly OverlayButton _close;
    private double _remaining;
    private bool _countdownOver;

    public AdPlaceholder(AdKind kind, DesktopAdsOptions options, Action reward, Action closed)
    {
        _rewarded = kind == AdKind.RewardedVideo;
        _autoClose = options.AutoClose;
        _remaining = _rewarded ? options.RewardedSeconds : options.InterstitialSeconds;
        _reward = reward;
        _closed = closed;
        Title = _rewarded ? "Rewarded video (placeholder ad)" : "Advertisement (placeholder ad)";
        _close = AddButton(_rewarded ? "Skip (no reward)" : "Close");
        _close.Visible = _rewarded;
        ShowCountdown();
    }

    protected internal override void Tick(float realDeltaTime)
    {
        if (_countdownOver)
        {
            return;
        }

        _remaining -= realDeltaTime;
        if (_remaining > 1e-6)
        {
            ShowCountdown();
            return;
        }

        _countdownOver = true;
        _close.Visible = true;
        _close.Label = "Close";
        Body = _rewarded ? "Reward earned." : "Thanks for watching.";
        if (_rewarded)
        {
            _reward();
        }

        if (_autoClose)
        {
            Close();
        }
    }

    protected internal override void OnButton(OverlayButton button) => Close();

    private void Close()
    {
        ServiceOverlays.Close(this);
        _closed();
    }

    private void ShowCountdown()
    {
        string seconds = Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture);
        Body = _rewarded ? "Reward in " + seconds + " s" : "Close in " + seconds + " s";
    }
}
