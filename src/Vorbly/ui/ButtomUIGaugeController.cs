using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// The bound gauge during a flight: it opens when the ball falls from a high enough peak, fills as it drops,
/// and a tap on the screen takes a grade from how far it has fallen; the grade is applied once the ball has
/// rebounded or come to rest.
/// </summary>
public class ButtomUIGaugeController : ZkMVCController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    public const string ScreenTouchName = "Panel - ScreenTouch";

    private ValueIncDecChecker checker;
    private ButtomUIGaugeView? view;
    private EventTriggerEntry? touchEventEntry;
    private EventTrigger? screenTrigger;

    /// <summary>The grade the last tap took.</summary>
    public int TakenGrade => checker.Level;

    /// <summary>Whether a taken grade waits to be applied.</summary>
    public bool IsGradeWaiting => checker.IsCalcFinishAction;

    /// <summary>The ball's check at ground contact; this gauge never holds the ball back.</summary>
    public bool IsBoundGaugeResultNone() => true;

    public void ActionBallEffect(int level) => Swing.ApplyBoundGrade(level);

    public bool IsBoundEnableForSimulation() => checker.IsEnableGauge && !checker.IsCalcFinishAction;

    public void OnClickForSimulation(int boundlevel)
    {
        if (IsBoundEnableForSimulation())
        {
            checker.IsCalcFinishAction = true;
            checker.Level = boundlevel;
        }
    }

    /// <summary>A tap anywhere: takes a grade while the gauge is open and none is taken.</summary>
    public void OnClick(System.Numerics.Vector2 touchPoint)
    {
        _ = touchPoint;
        int grades = _constData?.BoundGaugeLevel.Length ?? 0;
        if (!checker.IsEnableGauge || checker.IsCalcFinishAction || grades == 0 || Swing.Ball() is not { } ball)
        {
            return;
        }

        checker.IsCalcFinishAction = true;
        float peak = checker.BallCurrentMaxY;
        float fallen = (peak - ball.Position.Y) / peak;
        checker.Level = Math.Clamp((int)(fallen / (1f / grades)), 0, grades - 1);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                SceneObject.SetActive(true);
                Swing.InstallBoundTouchChecker(IsBoundGaugeResultNone);
                view = GetView<ButtomUIGaugeView>();
                touchEventEntry = new EventTriggerEntry(EventTriggerType.PointerDown, data => OnClick(data.Position));
                screenTrigger = Scene.Active?.Find(ScreenTouchName)?.GetComponent<EventTrigger>();
                checker.BallEnableTargetMax = _constData!.BallPosLimit.X;
                break;
            case ZkMVCState.StateBattingWait:
                checker.Reset();
                view?.SetPercentage(0f);
                break;
            case ZkMVCState.StateFlying when screenTrigger is not null && touchEventEntry is not null:
                if (!screenTrigger.Triggers.Contains(touchEventEntry))
                {
                    screenTrigger.Triggers.Add(touchEventEntry);
                }

                break;
            case ZkMVCState.StateReset when screenTrigger is not null && touchEventEntry is not null:
                screenTrigger.Triggers.Remove(touchEventEntry);
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (state != ZkMVCState.StateFlying || view is null || Swing.Ball() is not { } ball)
        {
            return;
        }

        float y = ball.Position.Y;
        checker.Counter(y);
        if (checker.IsEnableGauge)
        {
            view.ShowGauge(true);
            if (!checker.IsCalcFinishAction)
            {
                view.SetPercentage((checker.BallCurrentMaxY - y) / checker.BallCurrentMaxY);
            }
        }
        else
        {
            view.ShowGauge(false);
            Swing.ShowBoundResult();
        }

        if (!checker.IsCalcFinishAction)
        {
            return;
        }

        bool apply = checker.CounterDirection switch
        {
            1 => checker.IsFrameCountAction(),
            0 => true,
            _ => false,
        };
        if (apply)
        {
            ActionBallEffect(checker.Level);
            checker.ResetCurrentBound();
        }
    }
}
