namespace Vorbly.Engine.Services;

/// <summary>
/// Ads for tests: loads fill at once (next frame) or fail, as scripted; shown ads play as
/// <see cref="Playback"/> says. Events and callbacks keep the real contract: main thread, a later frame,
/// exactly one callback per show.
/// </summary>
public sealed class FakeAds : AdsBase
{
    private readonly List<AdRequest> _requests = new();

    /// <summary>Loads fill; otherwise they fail with <see cref="LoadFailure"/>.</summary>
    public bool Fill { get; set; } = true;

    /// <summary>Loads end by themselves; otherwise they wait for <see cref="FinishLoad"/>.</summary>
    public bool AutoCompleteLoads { get; set; } = true;

    public string LoadFailure { get; set; } = "no fill";

    public FakeAdPlayback Playback { get; set; } = FakeAdPlayback.Complete;

    public string ShowFailure { get; set; } = "the ad failed to play";

    public IReadOnlyList<AdRequest> LoadRequests => _requests;

    public int ShowCount { get; private set; }

    /// <summary>Initialised and with every kind loaded, as if the loads had ended.</summary>
    public static FakeAds Ready()
    {
        var ads = new FakeAds();
        ads.Initialize("fake");
        foreach (AdKind kind in Enum.GetValues<AdKind>())
        {
            ads.Load(kind, new AdRequest("fake-" + kind));
        }

        return ads;
    }

    /// <summary>Ends a waiting load.</summary>
    public void FinishLoad(AdKind kind, bool filled = true) => CompleteLoad(kind, filled ? null : LoadFailure);

    /// <summary>The held rewarded video earns its reward.</summary>
    public void Reward() => GrantReward(new AdReward("coins", 1));

    /// <summary>The held ad closes.</summary>
    public void Close() => CloseShownAd();

    protected override void BeginLoad(AdKind kind, AdRequest request)
    {
        _requests.Add(request);
        if (AutoCompleteLoads)
        {
            CompleteLoad(kind, Fill ? null : LoadFailure);
        }
    }

    protected override void Present(AdKind kind)
    {
        ShowCount++;
        switch (Playback)
        {
            case FakeAdPlayback.Complete:
                Reward();
                CloseShownAd();
                break;
            case FakeAdPlayback.Skip:
                CloseShownAd();
                break;
            case FakeAdPlayback.Fail:
                FailShownAd(ShowFailure);
                break;
            case FakeAdPlayback.Hold:
                break;
        }
    }

    protected override void PresentBanner(bool visible) { }
}
