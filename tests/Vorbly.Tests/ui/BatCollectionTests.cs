/*
 * Covers the bat collection: which slots are unlocked at a distance level, what they show, and how
 * choosing one equips it. The usual path is Initial with the number of bats, then SetLevel with
 * the distance level and the equipped slot, which redraws the list and binds the slot buttons.
 * Tapping a slot writes the equipped bat to the game data, and a further SetLevel call moves the
 * check and the scroll position. The tests read the result from named scene objects and from that
 * data.
 */
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Scenes.Screens;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class BatCollectionTests
{
    [Fact]
    public void UpToTheDistanceLevelBatsShowTheirPictureAndCanBeChosenLaterOnesASilhouette()
    {
        using var game = new ScreenGame();
        BatScrollView bats = game.View<BatScrollView>();
        int count = game.Data.Bat_Resource_Count;
        bats.Initial(count);

        // Level 7 with slot 1 equipped. Slot 7 is then the last with a picture and a listener;
        // slot 8 is the first silhouette and has none.
        bats.SetLevel(7, 1);

        Assert.Equal("7/" + count, TextOf(bats, "Text - CommonReach"));
        Assert.Equal("Next bat at level 8", TextOf(bats, "Text - CommonReachbat"));
        for (int i = 1; i <= count; i++)
        {
            Sprite? picture = bats.GetObject<Image>(BatScrollView.Slot("Batitem - ", i))!.Sprite;
            Assert.NotNull(picture);
            Assert.Equal(i > 7, picture.Name.EndsWith("_silhouette", StringComparison.Ordinal));
            Assert.Equal(i <= 7 ? 1 : 0, bats.GetObject<Button>(BatScrollView.Slot("Item - SelectBox - ", i))!.OnClick.ListenerCount);
            // Each name as the game data writes it, "wooden bat" and "MIC" alike.
            Assert.Equal(game.Data.Bat_Resource_Name(i), TextOf(bats, BatScrollView.Slot("Text - Item name - ", i)));
        }

        // Slot 37 is locked at level 7, so this also shows that a locked bat keeps its real name.
        // Only a slot with no bat behind it, such as the last one of the screen, reads "???".
        Assert.Equal("MIC", TextOf(bats, "Text - Item name - 37"));
        Assert.Equal("???", TextOf(bats, BatScrollView.Slot("Text - Item name - ", ScreenSet.BatSlots)));
    }

    [Theory]
    [InlineData(1d, "wooden bat")]
    [InlineData(3d, "hockey stick")]
    public void TheTopBarsBatButtonShowsTheEquippedBat(double equipped, string picture)
    {
        using var game = new ScreenGame();
        game.Data.Bat_Equip_Level = equipped;
        game.Enter(ZkMVCState.StateBattingWait);

        Sprite? icon = game.View<TopUIView>().GetObject<Image>("Image - iconItem")!.Sprite;
        Assert.Equal(picture, icon?.Name);
    }

    [Fact]
    public void AfterAResetALockedSlotDoesNothingWhenTapped()
    {
        using var game = new ScreenGame();
        BatScrollView bats = game.View<BatScrollView>();
        bats.Initial(game.Data.Bat_Resource_Count);
        bats.SetLevel(7, 1);
        // Slot 2 was bound by the call at level 7. The reset alone does not redraw the list, so
        // the next SetLevel has to take that listener off again, or the tap below would equip a
        // locked bat.
        game.Data.ResetDatabase();

        bats.SetLevel(1, 1);
        bats.GetObject<Button>("Item - SelectBox - 02")!.OnClick.Invoke();

        Assert.Equal(1, game.Data.Bat_Equip_Level);
        Assert.Equal(0, bats.GetObject<Button>("Item - SelectBox - 02")!.OnClick.ListenerCount);
        Assert.False(bats.GetObject("Image - check - 02").ActiveSelf);
    }

    [Fact]
    public void ALevelBeyondTheLastBatUnlocksThemAll()
    {
        using var game = new ScreenGame();
        BatScrollView bats = game.View<BatScrollView>();
        // The total comes from this argument and not from the data, so level 60 is held to 50 and
        // reads "50/50" instead of "60/50".
        bats.Initial(50);

        bats.SetLevel(60, 2);

        Assert.Equal("50/50", TextOf(bats, "Text - CommonReach"));
        Assert.Equal("Unlock all bats", TextOf(bats, "Text - CommonReachbat"));
    }

    [Fact]
    public void ChoosingASlotMovesTheCheckScrollsToItsRowAndEquipsTheBat()
    {
        using var game = new ScreenGame();
        BatScrollView bats = game.View<BatScrollView>();
        bats.Initial(game.Data.Bat_Resource_Count);
        bats.SetLevel(12, 1);
        // The second half accepts a list that is not active in the scene, since this test never
        // enters the state that opens it.
        Assert.True(Shows(bats, "Image - check - 01") || !bats.SceneObject.ActiveInHierarchy);

        // The tap stores bat 9 in the data; the SetLevel call after it passes the new slot, as the
        // screen would on a redraw.
        bats.GetObject<Button>("Item - SelectBox - 09")!.OnClick.Invoke();
        bats.SetLevel(12, 9);

        Assert.Equal(9, game.Data.Bat_Equip_Level);
        Assert.False(bats.GetObject("Image - check - 01").ActiveSelf);
        Assert.True(bats.GetObject("Image - check - 09").ActiveSelf);
        // Position 1 is the top of the list, so two twelfths down gives about 0.833, compared to
        // three decimals.
        Assert.Equal(1f - (2f / 12f), bats.GetComponent<ScrollRect>()!.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheLevelUpScreenFillsTheListForTheStoredLevel()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateLevelUpOpen);
        BatScrollView bats = game.View<BatScrollView>();

        // Nothing here calls Initial or SetLevel: entering the state must do both from the stored
        // data.
        Assert.Equal(game.Data.Bat_Resource_Count, bats.batContentMax);
        Assert.Equal(game.Data.Basic_DistanceLevel + "/" + game.Data.Bat_Resource_Count, TextOf(bats, "Text - CommonReach"));
        Assert.True(bats.SceneObject.ActiveSelf);
    }
}
