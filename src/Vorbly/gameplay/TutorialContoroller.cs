using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Gameplay;

/// <summary>
/// Guides a new player through the first swing (a full-screen tap, remembered so that it never comes back)
/// and, when that swing is over and nothing was bought yet, points at the Power upgrade.
/// </summary>
public class TutorialContoroller : ZkMVCController
{
    public const float GuideArmSeconds = 1f;

    /// <summary>The screen overlay's second guide, the default overlay the Power button is lifted under.</summary>
    public const string SecondGuide = "Panel - Tutorial2";

#pragma warning disable CA1051 // editor-set overlay of the second guide
    public SceneObject? _tutorial2;
#pragma warning restore CA1051

    private int _tutorialStep = -1;

    // The second guide is up (or stepped aside for a level-up) and the player has not used Power yet.
    private bool _secondGuideOpen;
    private ButtomUIView? _buttomView;
    private ScreenUIView? _screenView;

    /// <summary>-1 no guide pending, 0 first guide shown, 1 first guide done in this run.</summary>
    public int TutorialStep => _tutorialStep;

    /// <summary>The player used the Power upgrade while the second guide showed.</summary>
    public void FinishTutorial()
    {
        _secondGuideOpen = false;
        _screenView?.HideGuide2();
        _buttomView?.HideGuide();
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                StartFirstGuide();
                break;
            case ZkMVCState.StateBattingWait:
                ShowSecondGuide();
                break;
            case ZkMVCState.StateLevelUpOpen when _secondGuideOpen:
                // The level-up is what the player should see: the guide steps aside and comes back after it.
                _screenView?.HideGuide2();
                _buttomView?.HideGuide();
                break;
        }
    }

    private void StartFirstGuide()
    {
        _buttomView = GetView<ButtomUIView>();
        ScreenUIView screen = _screenView = GetView<ScreenUIView>();
        _tutorialStep = -1;
        if (_sqliteData!.Basic_Option_Guide_Shown)
        {
            screen.HideGuide();
            return;
        }

        _tutorialStep = 0;
        screen.ShowGuide();
        var entry = new EventTriggerEntry(EventTriggerType.PointerDown, _ =>
        {
            screen.HideGuide();
            _tutorialStep = 1;
            _sqliteData!.Basic_Option_Guide_Shown = true;
            GetController<TouchWaitController>().OnClick(Vector3.Zero);
        });

        // Taps in the first second do nothing: the guide must be seen before it can be dismissed.
        ZkUtil.DelayedAction(GuideArmSeconds, () => screen.SetGuideTrigger(entry));
    }

    private void ShowSecondGuide()
    {
        if (_secondGuideOpen)
        {
            OpenSecondGuide();
            return;
        }

        if (_tutorialStep != 1)
        {
            return;
        }

        _tutorialStep = -1;
        var data = _sqliteData!;
        if (data.Reinforce_PowerLevel == 1 && data.Reinforce_DestructLevel == 1 && data.Reinforce_BoundLevel == 1
            && data.Reinforce_EarnningLevel == 1)
        {
            _secondGuideOpen = true;
            OpenSecondGuide();
        }
    }

    private void OpenSecondGuide()
    {
        ScreenUIView screen = _screenView!;
        screen.ShowGuide2();
        _tutorial2 ??= screen.GetObject(SecondGuide);
        _buttomView!.ShowGuide(_tutorial2, FinishTutorial);
    }
}
