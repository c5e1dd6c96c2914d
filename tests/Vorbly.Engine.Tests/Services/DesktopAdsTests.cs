/*
 * Checks the desktop ads service by stepping a headless host frame by frame. An AdsRig builds the
 * service and gathers its ad events and show results. Each showing test loads first, then shows,
 * then runs frames until the placeholder overlay can be clicked or closes by itself. Waits are
 * simulated through the host, so the load delay and the countdown are measured in host time.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Services;

public sealed class DesktopAdsTests
{
    [Theory]
    [InlineData(1.0, AdEventType.Loaded)]
    [InlineData(0.0, AdEventType.FailedToLoad)]
    public void LoadEndsAfterItsDelayAndFillsAtTheFillRate(double fillRate, AdEventType outcome)
    {
        // Fill rates 1 and 0 leave nothing to chance, so each row has one certain outcome.
        using var rig = AdsRig.Create(AdsRig.Desktop, new DesktopAdsOptions { LoadDelaySeconds = 0.5, FillRate = fillRate });
        rig.Ads.Initialize("test-app");

        rig.Ads.Load(AdKind.Interstitial, new AdRequest("unit"));
        rig.Host.RunSeconds(0.25f);
        Assert.Empty(rig.Events);

        // The first check is at 0.25 s, before the 0.5 s delay ends; this run brings the total to
        // 0.75 s, past it.
        rig.Host.RunSeconds(0.5f);
        AdEvent result = Assert.Single(rig.Events);
        Assert.Equal(outcome, result.Type);
        Assert.Equal(fillRate > 0, rig.Ads.IsLoaded(AdKind.Interstitial));
    }

    [Fact]
    public void PlaceholderCountsRealTimeAndKeepsThePointerFromTheGame()
    {
        using var rig = AdsRig.Create(AdsRig.Desktop);
        PointerWatcher game = new SceneObject("game").AddComponent<PointerWatcher>();
        rig.LoadAll();
        // A time scale of 0 stops scaled game time, so the ad can finish only if its countdown
        // uses real time.
        Time.TimeScale = 0f;

        rig.Show(AdKind.RewardedVideo);
        rig.Host.RunSeconds(1f);
        OverlayButton close = ((DesktopAds)rig.Ads).Placeholder!.Buttons[0];
        rig.Host.Pointer.Press(10, 10);
        rig.Host.RunFrame();
        rig.Host.Pointer.Release();
        rig.Host.RunFrame();
        rig.Click(close);
        rig.Host.RunFrames(5);

        Assert.Equal(new AdShowResult(AdKind.RewardedVideo, true, true, string.Empty), Assert.Single(rig.Results));
        Assert.Equal((0, 0), (game.Downs, game.Ups));

        // The same press now reaches the game, which shows that the zero counts above came from
        // the placeholder and not from a dead watcher.
        rig.Host.Pointer.Press(10, 10);
        rig.Host.RunFrame();
        Assert.Equal(1, game.Downs);
    }

    [Fact]
    public void InterstitialCannotBeClosedBeforeItsCountdownEnds()
    {
        using var rig = AdsRig.Create(AdsRig.Desktop, new DesktopAdsOptions { LoadDelaySeconds = 0, InterstitialSeconds = 1 });
        rig.LoadAll();
        rig.Show(AdKind.Interstitial);
        rig.Host.RunFrame();
        var desktop = (DesktopAds)rig.Ads;
        OverlayButton close = desktop.Placeholder!.Buttons[0];
        Assert.False(close.Visible);

        // 1.1 s is just past the 1 s countdown, when the close button must appear.
        rig.Host.RunSeconds(1.1f);
        Assert.True(close.Visible);
        rig.Click(close);
        rig.Host.RunFrames(3);

        Assert.Single(rig.Results);
        Assert.Null(desktop.Placeholder);
    }

    [Fact]
    public void AutoCloseEndsEachAdWhenItsCountdownEnds()
    {
        using var rig = AdsRig.Create(AdsRig.Desktop, new DesktopAdsOptions { LoadDelaySeconds = 0, RewardedSeconds = 0.5, AutoClose = true });
        rig.LoadAll();

        rig.Show(AdKind.RewardedVideo);
        Assert.True(rig.Host.RunUntil(() => rig.Results.Count > 0, 120));

        // No click was made: the 0.5 s countdown alone must both close the ad and earn the reward.
        Assert.True(rig.Results[0].Rewarded);
        Assert.Empty(ServiceOverlays.Open);
    }

    /// <summary>
    /// Each row has one bad value beside a valid one, so a negative delay and a fill rate above 1
    /// are each refused on their own.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 1.0)]
    [InlineData(1.0, 1.5)]
    public void OutOfRangeOptionsAreRefused(double delay, double fill) =>
        Assert.Throws<InvalidDataException>(() => new DesktopAds(new DesktopAdsOptions { LoadDelaySeconds = delay, FillRate = fill }));
}
