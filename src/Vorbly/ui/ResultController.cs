using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>When the ball has come to rest: the distance panel, the result effect and a sound, then the reward popup.</summary>
public class ResultController : OnceEnteredController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    /// <summary>How long the distance shows before the reward popup is asked for.</summary>
    public const float PopupDelay = 1.65f;

    private ResultPanelView? _view;
    private ResultEffectView? _effect;

    protected override void OnEntered(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _view = GetView<ResultPanelView>();
                _effect = GetView<ResultEffectView>();
                break;
            case ZkMVCState.StateResult when _view is not null:
                ShowResult();
                break;
        }
    }

    private void ShowResult()
    {
        float distance = Swing.BallDistance();
        double best = _sqliteData!.Basic_DistanceBest;
        System.Numerics.Vector3 ball = Swing.BallPosition();
        _sound?.Play(ZkSoundIndex.FX_RESULT_SHOWING);
        if (best < distance)
        {
            _view!.ShowBest(ball, (int)distance);
        }
        else
        {
            _view!.ShowNormal(ball, (int)distance, (int)best);
        }

        _effect!.Show(ball);
        ZkUtil.DelayedAction(PopupDelay, () => Swing.ResultPopup());
    }
}
