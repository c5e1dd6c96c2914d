using System.Reactive.Concurrency;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Reactive;

namespace Vorbly.Engine.Services;

/// <summary>
/// Ads on the desktop: loads end after a set real-time delay and fill at a set rate; a shown ad is an in-game
/// placeholder (<see cref="AdPlaceholder"/>) that takes the pointer while it shows.
/// </summary>
public sealed class DesktopAds : AdsBase
{
    private readonly DesktopAdsOptions _options;
    private readonly Random _random;
    private readonly BannerPlaceholder _banner = new();

    /// <summary>The stand-in ads, behaving as <paramref name="options"/> say (defaults: every load fills after a second).</summary>
    public DesktopAds(DesktopAdsOptions? options = null)
    {
        _options = options ?? new DesktopAdsOptions();
        _options.Validate();
        _random = _options.Seed is int seed ? new Random(seed) : new Random();
    }

    /// <summary>The placeholder on screen, or null.</summary>
    public ServiceOverlay? Placeholder { get; private set; }

    /// <inheritdoc/>
    protected override void OnInitialize(string applicationId) =>
        EngineLog.Info("Ads: initialised (desktop placeholders).");

    /// <inheritdoc/>
    protected override void BeginLoad(AdKind kind, AdRequest request)
    {
        bool fills = _random.NextDouble() < _options.FillRate;
        FrameScheduler.RealTime.Schedule(TimeSpan.FromSeconds(_options.LoadDelaySeconds),
            () => CompleteLoad(kind, fills ? null : "no fill"));
    }

    /// <inheritdoc/>
    protected override void Present(AdKind kind)
    {
        var placeholder = new AdPlaceholder(kind, _options,
            () => GrantReward(new AdReward("reward", 1)),
            () =>
            {
                Placeholder = null;
                CloseShownAd();
            });
        Placeholder = placeholder;
        ServiceOverlays.Show(placeholder);
    }

    /// <inheritdoc/>
    protected override void PresentBanner(bool visible)
    {
        if (visible)
        {
            ServiceOverlays.Show(_banner);
        }
        else
        {
            ServiceOverlays.Close(_banner);
        }
    }
}
