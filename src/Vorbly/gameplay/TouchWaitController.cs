using System.Numerics;
using Vorbly.Engine.Input;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Gameplay;

/// <summary>
/// Turns a press on the screen-touch panel into a swing while the player waits to bat, and into the closing of
/// the level-up scene while it shows. The panel holds exactly one such entry while those states last.
/// </summary>
public class TouchWaitController : ZkMVCController
{
    private ScreenUIView? _screen;

    /// <summary>Starts a swing (the point is not used): the movie state, then the arrow is read at once.</summary>
    public void OnClick(Vector3 touchPoint)
    {
        _flow!.ChangeHittingBallMovie();
        GetController<BattingStartController>().PlayMovie();
    }

    public void OnCloseLevel() => _flow!.ChangeLevelUpClose();

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateBattingWait:
                SceneObject.SetActive(true);
                _screen ??= GetView<ScreenUIView>();
                _screen.SetTouchTrigger(new EventTriggerEntry(EventTriggerType.PointerDown, _ => OnClick(PointerInput.Position)));
                break;
            case ZkMVCState.StateLevelUpDefault:
                _screen ??= GetView<ScreenUIView>();
                _screen.SetTouchTrigger(new EventTriggerEntry(EventTriggerType.PointerDown, _ => OnCloseLevel()));
                break;
        }
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        if (current is ZkMVCState.StateBattingWait or ZkMVCState.StateLevelUpDefault)
        {
            _screen?.TouchTrigger?.Triggers.Clear();
        }
    }
}
