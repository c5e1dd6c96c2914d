/*
 * Runs the same checks against the fake and the desktop ads, through AdsRig, which records each
 * event and show result. Callbacks are delivered by the host's frames, so a test first calls Show,
 * then runs frames, and then counts results. A show that cannot start still gets one result,
 * marked as not shown, and a reward belongs to the show that earned it.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

/// <summary>What every ads implementation promises its caller: one callback per show, a reward per show.</summary>
public sealed class AdsContractTests
{
    public static TheoryData<string> Implementations => new() { AdsRig.Fake, AdsRig.Desktop };

    [Theory]
    [MemberData(nameof(Implementations))]
    public void ShowWithNothingLoadedCallsBackOnceInALaterFrameUnrewarded(string implementation)
    {
        using var rig = AdsRig.Create(implementation);
        rig.Ads.Initialize("test-app");

        rig.Show(AdKind.RewardedVideo);

        // Still empty right after the call: the refusal must wait for a frame, not call back from
        // inside Show.
        Assert.Empty(rig.Results);
        Assert.False(rig.Ads.IsShowing);
        Assert.True(rig.Host.RunUntil(() => rig.Results.Count > 0, 3));
        // Frames beyond the one that brought the result, to give a second callback the chance to
        // appear.
        rig.Host.RunFrames(30);
        AdShowResult result = Assert.Single(rig.Results);
        Assert.Equal(AdShowResult.NotShown(AdKind.RewardedVideo, AdShowResult.NotLoadedMessage), result);
    }

    [Theory]
    [MemberData(nameof(Implementations))]
    public void ShowBeforeInitialisationCallsBackOnceNotShown(string implementation)
    {
        using var rig = AdsRig.Create(implementation);

        // Neither Initialize nor Load has been called, and the caller must still get its answer.
        rig.Show(AdKind.Interstitial);
        rig.Host.RunFrames(30);

        AdShowResult result = Assert.Single(rig.Results);
        Assert.False(result.Shown);
        Assert.False(result.Rewarded);
    }

    [Theory]
    [InlineData(AdsRig.Fake, AdKind.RewardedVideo, true, true)]
    [InlineData(AdsRig.Fake, AdKind.RewardedVideo, false, false)]
    [InlineData(AdsRig.Fake, AdKind.Interstitial, true, false)]
    [InlineData(AdsRig.Desktop, AdKind.RewardedVideo, true, true)]
    [InlineData(AdsRig.Desktop, AdKind.RewardedVideo, false, false)]
    [InlineData(AdsRig.Desktop, AdKind.Interstitial, true, false)]
    public void ShownAdCallsBackOnceWhenItCloses(string implementation, AdKind kind, bool toTheEnd, bool rewarded)
    {
        using var rig = AdsRig.Create(implementation);
        rig.LoadAll();

        AdShowResult result = rig.Play(kind, toTheEnd);

        Assert.Equal(new AdShowResult(kind, true, rewarded, string.Empty), result);
        Assert.False(rig.Ads.IsShowing);
        // Showing uses up the loaded ad, even when it was closed early; another show needs another
        // load.
        Assert.False(rig.Ads.IsLoaded(kind));
        AdEventType[] expected = (kind, rewarded) switch
        {
            (AdKind.RewardedVideo, true) => [AdEventType.Opening, AdEventType.Started, AdEventType.Rewarded, AdEventType.Closed],
            (AdKind.RewardedVideo, false) => [AdEventType.Opening, AdEventType.Started, AdEventType.Closed],
            _ => [AdEventType.Opening, AdEventType.Closed],
        };
        // Loaded events come from the preparation in LoadAll, so they are left out and just the
        // order within the show is compared.
        Assert.Equal(expected, rig.Events.Where(e => e.Kind == kind && e.Type != AdEventType.Loaded).Select(e => e.Type));
    }

    [Theory]
    [MemberData(nameof(Implementations))]
    public void ASecondShowWhileOneIsOnScreenGetsItsOwnNotShownAndTheFirstKeepsItsReward(string implementation)
    {
        using var rig = AdsRig.Create(implementation);
        rig.LoadAll();
        if (rig.Ads is FakeAds fake)
        {
            // Hold keeps the fake ad open until the test rewards and closes it by hand; the
            // desktop placeholder stays open until its button is clicked.
            fake.Playback = FakeAdPlayback.Hold;
        }

        rig.Show(AdKind.RewardedVideo);
        rig.Show(AdKind.Interstitial);
        rig.Host.RunFrames(5);

        AdShowResult refused = Assert.Single(rig.Results);
        Assert.Equal(AdShowResult.NotShown(AdKind.Interstitial, AdShowResult.BusyMessage), refused);
        // A refused show must not use up the ad that was loaded for it.
        Assert.True(rig.Ads.IsLoaded(AdKind.Interstitial));

        if (rig.Ads is FakeAds held)
        {
            held.Reward();
            held.Close();
        }
        else
        {
            var desktop = (DesktopAds)rig.Ads;
            // The reward event has to come before the click, because closing earlier would end the
            // show unrewarded.
            rig.Host.RunUntil(() => rig.Events.Any(e => e.Type == AdEventType.Rewarded), 120);
            rig.Click(desktop.Placeholder!.Buttons[0]);
        }

        rig.Host.RunFrames(10);
        Assert.Equal(2, rig.Results.Count);
        // The refusal was delivered while the first ad was open, so the first show's result comes
        // second.
        Assert.Equal(new AdShowResult(AdKind.RewardedVideo, true, true, string.Empty), rig.Results[1]);
    }

    [Theory]
    [MemberData(nameof(Implementations))]
    public void ARewardNeverPaysALaterShow(string implementation)
    {
        using var rig = AdsRig.Create(implementation);
        rig.LoadAll();

        Assert.True(rig.Play(AdKind.RewardedVideo, toTheEnd: true).Rewarded);
        Assert.False(rig.Play(AdKind.Interstitial, toTheEnd: true).Rewarded);

        // The first Play used up the rewarded ad and nothing was loaded since, so this show is
        // refused, and the reward earned earlier must not turn up in its result.
        rig.Show(AdKind.RewardedVideo);
        rig.Host.RunFrames(10);
        Assert.False(rig.Results[^1].Shown);
        Assert.False(rig.Results[^1].Rewarded);

        rig.Reload(AdKind.RewardedVideo);
        Assert.False(rig.Play(AdKind.RewardedVideo, toTheEnd: false).Rewarded);
        // Four shows, four results: rewarded, interstitial, refused, and closed early after the
        // reload.
        Assert.Equal(4, rig.Results.Count);
    }

    [Fact]
    public void FakeAdThatFailsToPlayCallsBackOnceNotShown()
    {
        using var host = new HeadlessHost();
        FakeAds fake = FakeAds.Ready();
        fake.Playback = FakeAdPlayback.Fail;
        var events = new List<AdEvent>();
        var results = new List<AdShowResult>();
        fake.AdEventRaised += events.Add;

        fake.Show(AdKind.RewardedVideo, results.Add);
        host.RunFrames(10);

        Assert.Equal(AdShowResult.NotShown(AdKind.RewardedVideo, fake.ShowFailure), Assert.Single(results));
        Assert.Contains(events, e => e.Type == AdEventType.FailedToShow && e.Message == fake.ShowFailure);
        Assert.Equal(1, fake.ShowCount);
        // The test itself loads nothing, so these three requests come from FakeAds.Ready, one for
        // each kind.
        Assert.Equal(["fake-Banner", "fake-Interstitial", "fake-RewardedVideo"], fake.LoadRequests.Select(r => r.UnitId));
    }

    [Theory]
    [MemberData(nameof(Implementations))]
    public void EventsAndCallbacksArriveOnTheMainThreadNeverInsideTheCall(string implementation)
    {
        using var rig = AdsRig.Create(implementation);
        var threads = new List<int>();
        // The handler just notes the thread. The ids are compared at the end on the test's own
        // thread, which is the one that runs the host's frames.
        rig.Ads.AdEventRaised += _ => threads.Add(Environment.CurrentManagedThreadId);
        rig.LoadAll();
        int eventsBeforeShow = rig.Events.Count;

        rig.Show(AdKind.Interstitial);

        // Compared with the count from before Show, since loading has already raised events.
        Assert.Equal(eventsBeforeShow, rig.Events.Count);
        Assert.Empty(rig.Results);
        rig.Host.RunFrames(120);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }
}
