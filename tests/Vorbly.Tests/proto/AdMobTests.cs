/*
 * Runs the ad component against a fake ad service that records load requests and shows, so its
 * loading, showing and retrying can be counted. The constructor installs the fake and its unit ids
 * in the static PlatformServices before Place adds the component, which uses them as it starts.
 * Tests steer the fake through AutoCompleteLoads and Fill, then advance the headless host, because
 * replies and retries arrive as frames run. Results are read from the fake's records and the
 * captured log.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Proto;
using Vorbly.Tests.Framework;

namespace Vorbly.Tests.Proto;

public sealed class AdMobTests : IDisposable
{
    private readonly ProtoWorld _world = new();
    private readonly FakeAds _ads = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the headless engine already exists when the
    /// static services are replaced.
    /// </summary>
    public AdMobTests()
    {
        PlatformServices.Ads = _ads;
        PlatformServices.Settings = ServiceSettings.Parse("""
            { "ads.applicationId": "app-1", "ads.bannerUnitId": "banner-1",
              "ads.interstitialUnitId": "inter-1", "ads.rewardedUnitId": "reward-1" }
            """);
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Three frames let the component start and the fake answer its first loads. A test that wants
    /// those loads to hang or fail must set the fake up before calling this.
    /// </summary>
    private AdMob Place()
    {
        AdMob admob = new SceneObject("AdMob").AddComponent<AdMob>();
        _world.Host.RunFrames(3);
        return admob;
    }

    private IEnumerable<string> Logs => _log.TextsOf(LogType.Log);

    [Fact]
    public void Starting_initialises_the_service_loads_all_three_and_shows_the_banner()
    {
        AdMob admob = Place();

        Assert.True(_ads.IsInitialized);
        // Comparing the whole sequence fixes the order of the loads and also proves that none was
        // asked for twice.
        Assert.Equal(["banner-1", "inter-1", "reward-1"], _ads.LoadRequests.Select(r => r.UnitId));
        Assert.True(_ads.IsBannerVisible);
        Assert.True(admob.IsInterstitialReady());
        Assert.True(admob.IsRewardVideoReady());
        Assert.Contains("Start : app-1", Logs);
        Assert.Contains("HandleAdLoaded event received", Logs);
        Assert.Contains("HandleInterstitialAdLoaded event received", Logs);
    }

    [Fact]
    public void A_shown_interstitial_is_replaced_when_it_closes_and_the_game_keeps_running()
    {
        AdMob admob = Place();

        admob.ShowB();
        _world.Host.RunFrames(3);

        Assert.Equal(1, _ads.ShowCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("ShowB loaded", Logs);
        Assert.Contains("HandleInterstitialAdClosed event received", Logs);
        // One request comes from the start and one from the close of the shown ad.
        Assert.Equal(2, _ads.LoadRequests.Count(r => r.UnitId == "inter-1"));
        Assert.True(admob.IsInterstitialReady());
    }

    [Fact]
    public void A_rewarded_video_logs_its_reward_and_loads_the_next()
    {
        AdMob admob = Place();

        admob.ShowC();
        _world.Host.RunFrames(3);

        Assert.Contains("ShowC loaded", Logs);
        Assert.Contains("HandleRewardBasedVideoStarted event received", Logs);
        Assert.Contains("HandleRewardBasedVideoRewarded event received for 1 coins", Logs);
        Assert.Contains("HandleRewardBasedVideoClosed event received", Logs);
        Assert.Equal(2, _ads.LoadRequests.Count(r => r.UnitId == "reward-1"));
    }

    [Fact]
    public void Nothing_shows_before_an_ad_is_loaded()
    {
        // Loads now stay pending, so both show calls meet an ad that was requested but never
        // arrived.
        _ads.AutoCompleteLoads = false;
        AdMob admob = Place();

        admob.ShowB();
        admob.ShowC();
        _world.Host.RunFrames(2);

        Assert.Equal(0, _ads.ShowCount);
        Assert.False(_ads.IsBannerVisible);
    }

    [Fact]
    public void A_failing_interstitial_is_asked_again_later_and_only_a_few_times()
    {
        _ads.Fill = false;
        Place();
        _world.Host.RunFrames(2);
        Assert.Single(_ads.LoadRequests, r => r.UnitId == "inter-1");
        Assert.Contains("Interstitial failed to load: no fill", Logs);

        // The wait is three intervals longer than the retries need, so a retry beyond the limit
        // would show up in the count below.
        _world.Host.RunSeconds((float)AdMob.LoadRetrySeconds * (AdMob.MaxLoadRetries + 3));

        Assert.Equal(1 + AdMob.MaxLoadRetries, _ads.LoadRequests.Count(r => r.UnitId == "inter-1"));
        Assert.Contains(_log.TextsOf(LogType.Warning), t => t.StartsWith("Interstitial: no fill", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_that_fills_again_restarts_the_retry_count()
    {
        _ads.Fill = false;
        Place();
        // Two and a half intervals use up part of the retry allowance before a load is allowed to
        // succeed.
        _world.Host.RunSeconds((float)AdMob.LoadRetrySeconds * 2.5f);
        _ads.Fill = true;
        _world.Host.RunSeconds((float)AdMob.LoadRetrySeconds * 2f);
        int before = _ads.LoadRequests.Count(r => r.UnitId == "inter-1");

        _ads.Fill = false;
        // Shown through the service itself; the close that follows makes the component ask for the
        // next ad, which now fails.
        _ads.Show(AdKind.Interstitial);
        _world.Host.RunSeconds((float)AdMob.LoadRetrySeconds * (AdMob.MaxLoadRetries + 3));

        // One request after the close plus a full set of retries: had the earlier failures still
        // counted, the total would fall short.
        Assert.Equal(before + 1 + AdMob.MaxLoadRetries, _ads.LoadRequests.Count(r => r.UnitId == "inter-1"));
    }
}
