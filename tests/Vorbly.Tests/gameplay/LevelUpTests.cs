/*
 * Checks the two ways into the level-up scene: a risen distance level, which grants a bat and lets
 * the screen close by itself, and a direct request, which does neither. The tests set levels on
 * the SQLite model, ask the flow controller for a state and run the host until it arrives.
 * BatButtonPicture reads what the top bar shows, and Press plays a touch by calling the mouse
 * controller's listeners.
 */
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

/// <summary>A risen distance level opens the level-up scene with a new bat, and a new-level screen closes by itself.</summary>
public sealed class LevelUpTests
{
    [Fact]
    public void ARisenDistanceLevelOpensTheSceneGrantsTheBatAndClosesUnlessAFingerIsDown()
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitForSwing();
        ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
        data.Basic_DistanceBest = 2000;
        int level = data.Basic_DistanceLevel;
        // The level must be at least 3 so that level - 2 is still 1 or more, and must have a bat
        // of its own.
        Assert.InRange(level, 3, data.Bat_Resource_Count);
        // With level 5 this stores 3 as the last distance level seen and 4 as the last bat earned,
        // so both lag behind and exactly one bat is due.
        data.Distance_Before_Earn_Level = level - 2;
        data.Bat_Before_Earn_Level = level - 1;
        data.Bat_Equip_Level = 1;

        // The check reads the levels on entering the wait, as after every swing.
        game.Controller<GameFlowController>().ChangeGameReset();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpOpen, 300));
        Assert.True(game.Controller<BattingStartController>().IsLevelUp);
        Assert.Equal(level, data.Distance_Before_Earn_Level);
        // Dividing by the time scale turns 1.5 s of game time into host seconds: at a scale of 0.5
        // the host would run 3 s.
        game.Host.RunSeconds(1.5f / Engine.Timing.Time.TimeScale);
        Assert.Equal(level, data.Bat_Equip_Level);
        Assert.Equal(level, data.Bat_Before_Earn_Level);
        string bat = "PREFAB_BAT_" + data.Bat_Resource_Name(level).Replace(" ", string.Empty, StringComparison.Ordinal);
        // The "(" marks the end of the prefab's name, so a bat whose name only begins the same way
        // does not match.
        Assert.StartsWith(bat + "(", game.View<BattingStartView>().CurrentBat!.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(data.Bat_Resource_Name(level), BatButtonPicture(game));
        SceneObject levelTexts = game.View<BattingStartView>().GetObject("Bg_LevelUp_Set");
        Assert.True(levelTexts.ActiveSelf);

        // The camera's opening path ends the open state; then a held finger keeps the screen up.
        game.Controller<GameFlowController>().ChangeLevelUpDefault();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpDefault, 10));
        ZkMouseController mouse = ZkMouseController.Instance!;
        game.Host.RunSeconds(2f);
        Press(mouse.TouchInputEvents);
        game.Host.RunSeconds(5f);
        Assert.Equal(ZkMVCState.StateLevelUpDefault, game.State);
        Press(mouse.TouchReleaseEvents);
        // After the release the screen must outlast these 2.5 s and then close within 100 frames,
        // which is 2 s at the default step of 0.02 s.
        game.Host.RunSeconds(2.5f);
        Assert.Equal(ZkMVCState.StateLevelUpDefault, game.State);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpClose, 100));
        // The level texts leave as the top bar slides back over their place.
        Assert.False(levelTexts.ActiveSelf);
        Assert.Empty(game.Log.TextsOf(Engine.Diagnostics.LogType.Exception));
    }

    [Fact]
    public void TheSceneOpenedByTheBatButtonNeverClosesByItself()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        double before = game.Manager.GetModel<ZkMVCModelSQLite>().Distance_Before_Earn_Level;

        // Asked for with false, the scene opens without a risen level: IsLevelUp stays off and the
        // stored level is left as it was.
        game.Controller<GameFlowController>().ChangeLevelUpOpen(false);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpOpen, 10));
        game.Controller<GameFlowController>().ChangeLevelUpDefault();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpDefault, 10));
        game.Host.RunSeconds(6f);

        Assert.Equal(ZkMVCState.StateLevelUpDefault, game.State);
        Assert.False(game.Controller<BattingStartController>().IsLevelUp);
        Assert.Equal(before, game.Manager.GetModel<ZkMVCModelSQLite>().Distance_Before_Earn_Level);
    }

    [Fact]
    public void TheTopBarsBatButtonShowsTheBatChosenInTheCollectionAtOnce()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
        // The first test shows that this best distance is worth at least level 3, so bat 3 lies
        // within it.
        data.Basic_DistanceBest = 2000;
        game.Controller<GameFlowController>().ChangeLevelUpOpen(false);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpOpen, 10));

        game.Controller<BattingStartController>().ChangeBat(3);

        // No frame runs after ChangeBat, so the picture must change within the call itself.
        Assert.Equal(data.Bat_Resource_Name(3), BatButtonPicture(game));
    }

    private static string? BatButtonPicture(SwingGame game) =>
        game.Manager.GetView<TopUIView>().GetObject<Engine.UI.Image>("Image - iconItem")!.Sprite?.Name;

    private static void Press(List<Action<System.Numerics.Vector3>?> listeners)
    {
        // Walks a copy, since a listener that adds or removes itself would otherwise break the
        // loop over the live list.
        foreach (Action<System.Numerics.Vector3>? listener in listeners.ToArray())
        {
            listener?.Invoke(default);
        }
    }
}
