/*
 * Checks the options popup: sound and vibration toggles, their storage, and the game reset. The
 * stored options are the source: at start they are applied to SoundController and ZkVibration, and
 * a toggle press writes the new value back and applies it. The popup is opened from the top bar's
 * button while the game waits for a swing. Restart builds a second game on the first one's data to
 * show what was really saved.
 */
using Vorbly.Framework;
using Vorbly.Services;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class OptionPopupTests
{
    [Fact]
    public void TheStoredOptionsAreAppliedAtStartAndShownByTheToggles()
    {
        using var first = new ScreenGame();
        // Both options are on in a new game, so storing "off" shows that the values come from the
        // save and not from the defaults.
        first.Data.Basic_OptionSound = false;
        first.Data.Basic_OptionVibration = false;
        using ScreenGame game = first.Restart();
        game.Enter(ZkMVCState.StateBattingWait);

        Assert.False(game.Controller<SoundController>().bSoundOn);
        Assert.False(ZkVibration.bVibrationOn);
        Press(game.View<TopUIView>(), "Button - Option");
        OptionPopupView view = game.View<OptionPopupView>();
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(Shows(view, "Image - Sound-ToggleOff"));
        Assert.True(Shows(view, "Image - Vibration-ToggleOff"));
        Assert.Equal("ver. " + Engine.Platform.Application.Version, TextOf(view, "Text - Version"));
    }

    [Fact]
    public void AToggleStoresItsOptionAndOpeningTwiceBindsItOnce()
    {
        using var game = new ScreenGame();
        game.Data.Basic_OptionSound = false;
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIView bar = game.View<TopUIView>();
        OptionPopupView view = game.View<OptionPopupView>();
        Press(bar, "Button - Option");
        Press(view, "Button - Close");
        // The second opening runs the binding again. If it added a second listener, the single
        // press on Sound below would toggle twice and leave the option off.
        Press(bar, "Button - Option");

        Press(view, "Button - Sound");

        Assert.True(game.Data.Basic_OptionSound);
        Assert.True(game.Controller<SoundController>().bSoundOn);
        // The "ToggleOff" image is shown only while the option is off, so it has to disappear
        // here.
        Assert.False(Shows(view, "Image - Sound-ToggleOff"));
        Press(view, "Button - Vibration");
        Assert.False(game.Data.Basic_OptionVibration);
        Assert.True(Shows(view, "Image - Vibration-ToggleOff"));
    }

    [Fact]
    public void TheOptionsOutliveARestart()
    {
        using var first = new ScreenGame();
        first.Enter(ZkMVCState.StateBattingWait);
        Press(first.View<TopUIView>(), "Button - Option");
        Press(first.View<OptionPopupView>(), "Button - Sound");
        Assert.False(first.Data.Basic_OptionSound);

        using ScreenGame game = first.Restart();

        Assert.False(game.Data.Basic_OptionSound);
        Assert.False(game.Controller<SoundController>().bSoundOn);
    }

    [Fact]
    public void TheGameResetWipesProgressKeepsTheOptionsAndShowsZeroCoins()
    {
        using var game = new ScreenGame();
        // Every value set here differs from that of a new game, so the checks can tell what the
        // reset wiped from what it kept.
        game.Data.Basic_CurrentCoin = 5000;
        game.Data.Reinforce_PowerLevel = 4;
        game.Data.Basic_DistanceBest = 900;
        game.Data.Basic_OptionVibration = false;
        game.Enter(ZkMVCState.StateBattingWait);
        Press(game.View<TopUIView>(), "Button - Option");
        OptionPopupView view = game.View<OptionPopupView>();

        Press(view, "Button - GameReset");
        // Gives the views a few frames to redraw from the emptied data before their texts are
        // read.
        game.Host.RunFrames(4);

        Assert.Equal(0, game.Data.Basic_CurrentCoin);
        // Levels start at 1 and not at 0, as the "Lv." text below shows too.
        Assert.Equal(1, game.Data.Reinforce_PowerLevel);
        Assert.Equal(0, game.Data.Basic_DistanceBest);
        Assert.False(game.Data.Basic_OptionVibration);
        Assert.True(view.SceneObject.ActiveSelf, "the popup stays open");
        Assert.Equal(0d.ChangeNumberString(), TextOf(game.View<TopUIView>(), "Text - CommonCoin"));
        Assert.Equal(ZkString.Format("POWER  Lv.{0}", 1), TextOf(game.View<ButtomUIView>(), "Text - PowerDesc(Head)"));
    }
}
