/*
 * Checks when ads load, how a show ends and what it does to the game clock, with FakeAds in place
 * of a real ad service. The constructor resets the framework, starts a headless host and takes a
 * new ZkAdvertiseManager; StartAds then runs past the start delay so that the first loads happen.
 * Tests steer the fake through Fill and Playback, ask for a show and count callbacks. The manager
 * and the time scale are shared state, so Dispose resets the framework again.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class ZkAdvertiseManagerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FakeAds _ads = new();
    private readonly ZkAdvertiseManager _manager;
    private int _callbacks;

    public ZkAdvertiseManagerTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 0.02f);
        // Set before the manager is taken, so that it works with the fake from its first call.
        PlatformServices.Ads = _ads;
        _manager = ZkAdvertiseManager.Instance!;
        _manager.Initial();
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    [Fact]
    public void TheAdsLoadTwoSecondsAfterStartUpWithTheMediationExtras()
    {
        // Still short of the start delay, so nothing may be initialised yet.
        _host.RunSeconds(1.5f);
        Assert.False(_ads.IsInitialized);

        StartAds();

        Assert.True(_manager.IsInterstitialReady());
        Assert.True(_manager.IsRewardVideoReady());
        AdRequest rewarded = _ads.LoadRequests.Single(r => r.UnitId == Setting(ServiceSettingKeys.RewardedUnitId));
        Assert.Equal(Setting(ServiceSettingKeys.RewardedZoneId), rewarded.Extras![ZkAdvertiseManager.ZoneIdExtra]);
        Assert.Equal("false", rewarded.Extras[ZkAdvertiseManager.PreAdPopupExtra]);
        Assert.Equal("false", rewarded.Extras[ZkAdvertiseManager.PostAdPopupExtra]);
        AdRequest interstitial = _ads.LoadRequests.Single(r => r.UnitId == Setting(ServiceSettingKeys.InterstitialUnitId));
        Assert.Equal(Setting(ServiceSettingKeys.InterstitialZoneId), interstitial.Extras![ZkAdvertiseManager.ZoneIdExtra]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShowWithNothingLoadedCallsBackAtOnceUnrewardedAndLeavesTheClockAlone(bool rewardedVideo)
    {
        // With Fill off the loads bring no ad, so the show has nothing to play.
        _ads.Fill = false;
        StartAds();
        // 0.65 is neither stopped nor normal speed, so a clock reset to 1 instead of left alone
        // would be noticed.
        Time.TimeScale = 0.65f;

        Show(rewardedVideo);

        Assert.Equal(1, _callbacks);
        Assert.Equal(0.65f, Time.TimeScale);
        Assert.False(_manager.IsRewarded());
        Assert.Equal(0, _ads.ShowCount);
    }

    [Theory]
    [InlineData(FakeAdPlayback.Complete, true)]
    [InlineData(FakeAdPlayback.Skip, false)]
    public void AVideoStopsTheClockAndEndsInOneCallbackThatRestoresTheClockFromBefore(FakeAdPlayback playback, bool rewarded)
    {
        StartAds();
        // Hold keeps the ad open until the test closes it, which makes the time in between
        // observable.
        _ads.Playback = FakeAdPlayback.Hold;
        Time.TimeScale = 0.65f;

        _manager.RewardVideoBanner(() => _callbacks++);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_manager.bAdStart);
        // The clock stands at 0 here, and passing frames alone must not end the show.
        _host.RunFrames(30);
        Assert.Equal(0, _callbacks);

        if (playback == FakeAdPlayback.Complete)
        {
            _ads.Reward();
        }

        _ads.Close();

        // The extra frames would expose a second callback for the same show.
        _host.RunFrames(30);
        Assert.Equal(1, _callbacks);
        Assert.Equal(0.65f, Time.TimeScale);
        Assert.False(_manager.bAdStart);
        Assert.Equal(rewarded, _manager.IsRewarded());
    }

    [Fact]
    public void AVideoThatFailsToPlayCallsBackOnceUnrewardedWithTheClockBack()
    {
        StartAds();
        _ads.Playback = FakeAdPlayback.Fail;
        Time.TimeScale = 1f;

        _manager.RewardVideoBanner(() => _callbacks++);
        _host.RunFrames(5);

        Assert.Equal(1, _callbacks);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_manager.IsRewarded());
    }

    // A reward belongs to its show: neither an interstitial nor a show that could not play inherits it.
    [Fact]
    public void ARewardNeverPaysALaterShow()
    {
        StartAds();
        // One ad of each kind is loaded by now. Turning Fill off stops the reloads, so the second
        // video finds nothing to play and the show count ends at 2, not 3.
        _ads.Fill = false;
        var paid = new List<string>();

        _manager.RewardVideoBanner(() => PayIfRewarded("first video"));
        _host.RunFrames(5);
        _manager.InterstitialBanner(() => PayIfRewarded("interstitial"));
        _host.RunFrames(5);
        _manager.RewardVideoBanner(() => PayIfRewarded("second video, nothing loaded"));
        _host.RunFrames(5);

        Assert.Equal(["first video"], paid);
        Assert.Equal(2, _ads.ShowCount);

        void PayIfRewarded(string show)
        {
            // Read inside the callback, the moment at which a reward would be paid out.
            if (_manager.IsRewarded())
            {
                paid.Add(show);
            }
        }
    }

    [Fact]
    public void AShowAskedForWhileAnAdIsOnScreenIsAnsweredAtOnceAndTheFirstKeepsItsCallback()
    {
        StartAds();
        _ads.Playback = FakeAdPlayback.Hold;
        Time.TimeScale = 0.65f;
        int first = 0;
        int second = 0;

        _manager.RewardVideoBanner(() => first++);
        _manager.InterstitialBanner(() => second++);
        // The refused show calls back inside the call itself; the first is still open and has not
        // called back.
        Assert.Equal((0, 1), (first, second));
        Assert.False(_manager.IsRewarded());

        _ads.Reward();
        _ads.Close();
        _host.RunFrames(5);

        Assert.Equal((1, 1), (first, second));
        // The refused show must not have taken the stopped clock as the value to restore, nor have
        // cost the first show its reward.
        Assert.Equal(0.65f, Time.TimeScale);
        Assert.True(_manager.IsRewarded());
    }

    [Fact]
    public void AClosedAdIsLoadedAgainSoTwoInterstitialsInARowBothShow()
    {
        StartAds();

        _manager.InterstitialBanner(() => _callbacks++);
        _host.RunFrames(5);
        _manager.InterstitialBanner(() => _callbacks++);
        _host.RunFrames(5);

        Assert.Equal(2, _ads.ShowCount);
        Assert.Equal(2, _callbacks);
        // One load at the start and one after each of the two closes.
        Assert.Equal(3, _ads.LoadRequests.Count(r => r.UnitId == Setting(ServiceSettingKeys.InterstitialUnitId)));
    }

    [Fact]
    public void AFailedLoadIsRequestedAgainByTheBackgroundPoll()
    {
        _ads.Fill = false;
        StartAds();
        Assert.False(_manager.IsRewardVideoReady());
        _ads.Fill = true;

        // Nothing asks for an ad here; the poll must come round by itself, and the spare frames
        // leave time for the load.
        _host.RunFrames(ZkAdvertiseManager.ReloadPollFrames + 5);

        Assert.True(_manager.IsRewardVideoReady());
        Assert.True(_manager.IsInterstitialReady());
    }

    [Fact]
    public void InTheSimulationAShowCallsBackAtOnceWithoutAnAd()
    {
        using var game = new ServiceGame();
        game.Host.RunSeconds(ZkAdvertiseManager.StartDelay + 0.2f);
        // Creating the game reset the framework, so the instance is taken afresh instead of using
        // _manager.
        ZkAdvertiseManager ads = ZkAdvertiseManager.Instance!;
        // Ready beforehand, so the simulation flag is what keeps the ad from showing, not a
        // missing load.
        Assert.True(ads.IsRewardVideoReady());
        game.Manager.IsSimulationMode = true;

        ads.RewardVideoBanner(() => _callbacks++);

        Assert.False(ads.IsRewardVideoReady());
        Assert.Equal(1, _callbacks);
        Assert.Equal(0, game.Ads.ShowCount);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Runs a little past the start delay, then a few frames more for the load results to arrive.
    /// Tests that need the loads to fail must turn Fill off before this.
    /// </summary>
    private void StartAds()
    {
        _host.RunSeconds(ZkAdvertiseManager.StartDelay + 0.1f);
        _host.RunFrames(3);
    }

    private void Show(bool rewardedVideo)
    {
        if (rewardedVideo)
        {
            _manager.RewardVideoBanner(() => _callbacks++);
        }
        else
        {
            _manager.InterstitialBanner(() => _callbacks++);
        }
    }

    private static string Setting(string key) => PlatformServices.Settings.GetText(key);
}
