/*
 * Builds the screens and their controllers, registers each for the states that use it, and wires
 * the swing to them. BuildScreens makes the views first, then the controllers, then the result
 * group, and calls LinkSwing last. LinkSwing searches the root for the data model and the swing's
 * controllers, so those must already be attached there.
 */
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.Screens;
using Vorbly.UI;

namespace Vorbly.Scenes;

/// <summary>The screens: top and bottom bars, gauges, result, bat collection, popups and the loading panel.</summary>
public static partial class GameScene
{
    private static void BuildScreens(SceneObject root, StateRegistry registry)
    {
        ScreenSet screens = ScreenSet.Build();
        var buttom = Attach<ButtomUIViewController>(root, "ButtomUIViewController");
        registry.Common(screens.Views);
        registry.Common(Attach<TopUIViewController>(root, "TopUIViewController"), Attach<TopUIScrollController>(root, "TopUIScrollController"), buttom,
            Attach<OptionPopupController>(root, "OptionPopupController"), Attach<ButtomUIGaugeController>(root, "ButtomUIGaugeController"));
        // These views belong to particular states as well as to the game: the destruction gauge,
        // for one, is registered for both flying and ball break, so it serves the two states in a
        // row.
        registry.Add(ZkMVCState.StateBattingWait, screens.Buttom, buttom);
        registry.Add(ZkMVCState.StateFlying, screens.DestructGauge);
        registry.Add(ZkMVCState.StateBallBreak, screens.DestructGauge);
        BuildResult(root, registry, screens);
        registry.Common(Attach<OfflineRewardPopupController>(root, "OfflineRewardPopupController"));
        LinkSwing(root, screens);
    }

    private static void BuildResult(SceneObject root, StateRegistry registry, ScreenSet screens)
    {
        var result = Attach<ResultController>(root, "ResultController");
        var popup = Attach<ResultPopupController>(root, "ResultPopupController");
        popup._storeUrl = ResultScreens.StorePage;
        registry.Common(result, popup);
        registry.Add(ZkMVCState.StateResult, result);
        registry.Add(ZkMVCState.StateResultPopup, popup);
        // The result panel is registered for the batting wait and the reset too, not for the
        // result states, whose entries are the two controllers.
        registry.Add(ZkMVCState.StateBattingWait, screens.ResultPanel);
        registry.Add(ZkMVCState.StateReset, screens.ResultPanel, screens.ResultEffect, screens.ResultPopup);
    }

    /// <summary>Points the swing's hooks at the screens: the bat collection, the grade messages and the destruction gauge.</summary>
    private static void LinkSwing(SceneObject root, ScreenSet screens)
    {
        ZkMVCModelSQLite data = root.GetComponentInChildren<ZkMVCModelSQLite>(includeInactive: true)!;
        BatScrollView bats = screens.Bats;
        bats.LambdaResourceName = data.Bat_Resource_Name;
        if (root.GetComponentInChildren<BattingStartController>(includeInactive: true) is { } batting)
        {
            // The link runs both ways: the list tells the batting controller which bat was chosen,
            // and the controller tells the list which level to show. If the controller is missing,
            // both hooks stay unset.
            bats.LambdaBatChangeEvent = batting.ChangeBat;
            batting.BatListSetLevel = (level, select) =>
            {
                // The list is set up with the bat count before a level is selected in it. The
                // count is read again at each call.
                bats.Initial(data.Bat_Resource_Count);
                bats.SetLevel(level, select);
            };
        }

        DestroyableObject.SetPopup(new DestructPopupOnScreen(screens.Screen));
        if (root.GetComponentInChildren<BallActionController>(includeInactive: true) is { } action)
        {
            action.BoundEffect = screens.Screen.OnBoundEffect;
            action.DestructGaugeInitial = screens.DestructGauge.InitialDesturct;
            action.DestructGaugeRun = screens.DestructGauge.RunGameDestruct;
        }
    }
}
