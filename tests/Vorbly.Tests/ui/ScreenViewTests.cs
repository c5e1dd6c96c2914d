/*
 * Checks the timed and shared parts of two views, the loading cover and the screen overlay, in the
 * real game scene. Each test builds a ScreenGame, calls the view directly and then advances game
 * time to see what fades, hides or stays. The waits are built from the views' own duration
 * constants plus a margin, so they follow a change of those constants.
 */
using System.Numerics;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Scenes.Screens;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

public sealed class ScreenViewTests
{
    [Fact]
    public void TheLoadingCoverFadesWithItsTexts()
    {
        using var game = new ScreenGame();
        LoadingUIView cover = game.View<LoadingUIView>();
        Image sheet = cover.GetObject<Image>("Panel - Loading")!;
        Text title = cover.GetObject<Text>("Text - Loading")!;

        // With frames of 0.02 seconds this is just into the fade, so the alpha must lie strictly
        // between its ends.
        game.Seconds(0.03f);
        Assert.InRange(sheet.Alpha, 0.01f, 0.99f);
        Assert.Equal(sheet.Alpha, title.Alpha, 3);

        game.Seconds(LoadingUIView.FadeSeconds + 0.1f);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetTouchTriggerLeavesExactlyOneEntryOnTheSharedPanel()
    {
        using var game = new ScreenGame();
        ScreenUIView screen = game.View<ScreenUIView>();

        screen.SetTouchTrigger(new EventTriggerEntry(EventTriggerType.PointerDown));
        // The second call must replace the first entry and not add to it, or one touch would be
        // handled twice.
        screen.SetTouchTrigger(new EventTriggerEntry(EventTriggerType.PointerDown));

        Assert.Single(screen.TouchTrigger!.Triggers);
    }

    [Fact]
    public void WithEveryPopupBusyAFurtherBuildingShowsNothingAndPopupsHideAfterASecond()
    {
        using var game = new ScreenGame();
        ScreenUIView screen = game.View<ScreenUIView>();
        // The bound is inclusive on purpose: it asks for one popup more than there are, and the
        // last request must pass without an error.
        for (int i = 0; i <= ScreenOverlay.BuildingPopups; i++)
        {
            screen.OnBallDestructBuilding(new Vector3(0f, 1f, 10f));
        }

        Assert.All(screen._effect, e => Assert.True(e.SceneObject.ActiveSelf));
        game.Seconds(ScreenUIView.PopupSeconds + 0.1f);
        Assert.All(screen._effect, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ATutorialPanelLiftsTheOverlayAboveTheBarsUntilOneIsHidden()
    {
        using var game = new ScreenGame();
        ScreenUIView screen = game.View<ScreenUIView>();
        Canvas canvas = screen.GetComponent<Canvas>()!;

        screen.ShowGuide();
        screen.ShowGuide2();
        Assert.Equal(ScreenUIView.GuideSortingOrder, canvas.SortingOrder);
        // Two guides were shown, yet hiding one is enough to bring the sorting order back to 0;
        // the guides are not counted.
        screen.HideGuide();

        Assert.Equal(0, canvas.SortingOrder);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AGradeMessageShowsAndHidesItselfAfterItsClip(int grade)
    {
        using var game = new ScreenGame();
        ScreenUIView screen = game.View<ScreenUIView>();
        string message = ScreenUIView.BoundMessages[grade];

        screen.OnBoundEffect(grade, Vector3.Zero);
        // Grade 9 must neither fail nor disturb the message already showing.
        screen.OnBoundEffect(9, Vector3.Zero);

        Assert.True(screen.GetObject(message).ActiveInHierarchy);
        game.Seconds(ScreenOverlay.MessageSeconds + 0.6f);
        Assert.False(screen.GetObject(message).ActiveSelf);
    }
}
