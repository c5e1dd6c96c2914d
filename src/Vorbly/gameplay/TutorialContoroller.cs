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

#pragma warning disable CA1051 // editor-set overlay of the second guide
    public SceneObject? _tutorial2;
#pragma warning restore CA1051

    private int _tutorialStep = -1;
    private ButtomUIView? _buttomView;

    /// <summary>-1 no guide pending, 0 first guide shown, 1 first guide done in this run.</summary>
    public int TutorialStep => _tutorialStep;

    /// <summary>The player used the Power upgrade while the second guide showed.</summary>
    public void FinishTutorial()
    {
        GuidePanels.Show(GuidePanels.Second, false);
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
        }
    }

    private void StartFirstGuide()
    {
        _buttomView = GetView<ButtomUIView>();
        _tutorialStep = -1;
        if (_sqliteData!.Basic_Option_Guide_Shown)
        {
            GuidePanels.Show(GuidePanels.First, false);
            return;
        }

        _tutorialStep = 0;
        GuidePanels.Show(GuidePanels.First, true);
        var entry = new EventTriggerEntry(EventTriggerType.PointerDown, _ =>
        {
            GuidePanels.Show(GuidePanels.First, false);
            _tutorialStep = 1;
            _sqliteData!.Basic_Option_Guide_Shown = true;
            GetController<TouchWaitController>().OnClick(Vector3.Zero);
        });

        // Taps in the first second do nothing: the guide must be seen before it can be dismissed.
        ZkUtil.DelayedAction(GuideArmSeconds, () => GuidePanels.SetTrigger(entry));
    }

    private void ShowSecondGuide()
    {
        if (_tutorialStep != 1)
        {
            return;
        }

        _tutorialStep = -1;
        var data = _sqliteData!;
        if (data.Reinforce_PowerLevel == 1 && data.Reinforce_DestructLevel == 1 && data.Reinforce_BoundLevel == 1
            && data.Reinforce_EarnningLevel == 1)
        {
            GuidePanels.Show(GuidePanels.Second, true);
            _tutorial2 ??= SceneLookup.Named(GuidePanels.Second);
            if (_tutorial2 is not null)
            {
                _buttomView?.ShowGuide(_tutorial2, FinishTutorial);
            }
        }
    }
}
