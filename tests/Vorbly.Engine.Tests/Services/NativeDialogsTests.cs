/*
 * Checks how alerts are shown and answered. The desktop version opens a modal overlay and replies
 * through both the callback and the AlertAnswered event, or, with an automatic answer set, replies
 * in a later frame without opening anything. The fake holds its alerts until a test answers them.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

public sealed class NativeDialogsTests
{
    private static readonly AlertRequest Review = new("ENJOYING VORBLY?", "Show us how you love baseball!", "RATE NOW", "LATER");

    [Theory]
    [InlineData("RATE NOW", true)]
    [InlineData("LATER", false)]
    public void DesktopAlertIsAModalThatAnswersOnceWithThePressedButton(string label, bool expected)
    {
        using var host = new HeadlessHost();
        PointerWatcher game = new SceneObject("game").AddComponent<PointerWatcher>();
        var dialogs = new DesktopNativeDialogs();
        var answers = new List<string>();
        dialogs.AlertAnswered += a => answers.Add("event:" + a);

        dialogs.ShowAlert(Review, a => answers.Add("callback:" + a));
        host.RunFrame();
        Assert.True(dialogs.IsAlertShowing);
        // The button is found by its label, so the test does not depend on the order of the
        // buttons.
        OverlayButton button = Assert.Single(ServiceOverlays.Open).Buttons.Single(b => b.Label == label);
        OverlayClick.On(host, button);
        OverlayClick.On(host, button);

        // One answer reaches both listeners, the callback before the event, and the second click
        // adds none.
        Assert.Equal(["callback:" + expected, "event:" + expected], answers);
        Assert.False(dialogs.IsAlertShowing);
        Assert.Empty(ServiceOverlays.Open);
        // The first click was the alert's; the second, after it closed, is the game's.
        Assert.Equal((1, 1), (game.Downs, game.Ups));
    }

    /// <summary>
    /// The second row is in capitals because the setting is read without regard to case.
    /// </summary>
    [Theory]
    [InlineData("positive", true)]
    [InlineData("NEGATIVE", false)]
    public void AutoAnswerRepliesInALaterFrameWithoutShowing(string setting, bool expected)
    {
        using var host = new HeadlessHost();
        var dialogs = new DesktopNativeDialogs(DesktopNativeDialogs.ParseAutoAnswer(setting));
        var answers = new List<bool>();

        dialogs.ShowAlert(Review, answers.Add);
        // The reply must not come from inside ShowAlert, so callers see the same order of events
        // as with a real dialog.
        Assert.Empty(answers);
        host.RunFrames(3);

        Assert.Equal([expected], answers);
        Assert.Empty(ServiceOverlays.Open);
    }

    /// <summary>
    /// The message must quote the bad value, so the reader can find it in the settings.
    /// </summary>
    [Fact]
    public void UnknownAutoAnswerIsAClearError() =>
        Assert.Contains("maybe", Assert.Throws<InvalidDataException>(() => DesktopNativeDialogs.ParseAutoAnswer("maybe")).Message,
            StringComparison.Ordinal);

    [Fact]
    public void FakeKeepsEveryAlertAndAnswersTheOldestFirst()
    {
        var dialogs = new FakeNativeDialogs();
        var answers = new List<string>();
        dialogs.ShowAlert(Review, a => answers.Add("review:" + a));
        dialogs.ShowAlert(Review with { Title = "Push" }, a => answers.Add("push:" + a));

        Assert.True(dialogs.Answer(false));
        Assert.True(dialogs.Answer(true));
        // Both alerts are answered by now, so there is nothing left to answer and the call returns
        // false.
        Assert.False(dialogs.Answer(true));

        Assert.Equal(["review:False", "push:True"], answers);
        // Shown is a record, not the waiting queue: answered alerts stay in it.
        Assert.Equal(2, dialogs.Shown.Count);
    }
}
