using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

/// <summary>
/// One ads implementation on a headless host, with every event and show result it delivered. The desktop
/// placeholder is played through the pointer, the fake through its playback setting, so one test drives both.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string Fake = "fake";
    public const string Desktop = "desktop";

    private AdsRig(string implementation, HeadlessHost host, AdsBase ads)
    {
        Implementation = implementation;
        Host = host;
        Ads = ads;
        Ads.AdEventRaised += Events.Add;
    }

    public string Implementation { get; }

    public HeadlessHost Host { get; }

    public AdsBase Ads { get; }

    public List<AdEvent> Events { get; } = new();

    public List<AdShowResult> Results { get; } = new();

    public static AdsRig Create(string implementation, DesktopAdsOptions? options = null)
    {
        var host = new HeadlessHost();
        AdsBase ads = implementation == Fake
            ? new FakeAds()
            : new DesktopAds(options ?? new DesktopAdsOptions { LoadDelaySeconds = 0.1, InterstitialSeconds = 0.3, RewardedSeconds = 0.5 });
        return new AdsRig(implementation, host, ads);
    }

    public void LoadAll()
    {
        Ads.Initialize("test-app");
        Ads.Load(AdKind.Interstitial, new AdRequest("interstitial-unit"));
        Ads.Load(AdKind.RewardedVideo, new AdRequest("rewarded-unit"));
        Assert.True(Host.RunUntil(() => Ads.IsLoaded(AdKind.Interstitial) && Ads.IsLoaded(AdKind.RewardedVideo), 120));
    }

    public void Reload(AdKind kind)
    {
        Ads.Load(kind, new AdRequest(kind + "-unit"));
        Assert.True(Host.RunUntil(() => Ads.IsLoaded(kind), 120));
    }

    /// <summary>Starts a show whose result lands in <see cref="Results"/>.</summary>
    public void Show(AdKind kind) => Ads.Show(kind, Results.Add);

    /// <summary>Shows and plays the ad: to its end, or closed as early as the ad allows.</summary>
    public AdShowResult Play(AdKind kind, bool toTheEnd)
    {
        int before = Results.Count;
        int eventsBefore = Events.Count;
        if (Ads is FakeAds fake)
        {
            fake.Playback = toTheEnd ? FakeAdPlayback.Complete : FakeAdPlayback.Skip;
            Show(kind);
        }
        else
        {
            Show(kind);
            var desktop = (DesktopAds)Ads;
            Assert.True(Host.RunUntil(() => desktop.Placeholder is not null, 5));
            OverlayButton close = desktop.Placeholder!.Buttons[0];
            if (kind == AdKind.Interstitial)
            {
                Assert.True(Host.RunUntil(() => close.Visible, 120));
            }
            else if (toTheEnd)
            {
                Assert.True(Host.RunUntil(() => Events.Skip(eventsBefore).Any(e => e.Type == AdEventType.Rewarded), 120));
            }

            Click(close);
        }

        Assert.True(Host.RunUntil(() => Results.Count > before, 10));
        Host.RunFrames(10);
        Assert.Equal(before + 1, Results.Count);
        return Results[^1];
    }

    public void Click(OverlayButton button) => OverlayClick.On(Host, button);

    public void Dispose() => Host.Dispose();
}
