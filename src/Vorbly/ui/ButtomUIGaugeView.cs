/*
 * Shows and scrubs the fall gauge that ButtomUIGaugeController drives. Entering StateCommon finds
 * the scene objects; before that, ShowGauge has nothing to switch and SetPercentage only stores
 * its value. During a flight the controller calls ShowGauge as frames run and, until a grade is
 * taken, SetPercentage, which poses the gauge object from its animation clips.
 */
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using EngineAnimation = Vorbly.Engine.Animation.Animation;

namespace Vorbly.UI;

/// <summary>The bound gauge: a fill scrubbed by hand through its clips as the ball falls from its peak.</summary>
public class ButtomUIGaugeView : ZkMVCView
{
    private EngineAnimation? animator;
    private SceneObject? _gauge;
    private SceneObject? _bg;
    private SceneObject? _shortcut;
    private Text? text;
    /// <summary>
    /// A fraction of the clip, not seconds; after a call to SetPercentage it changes only if a clip
    /// is sampled.
    /// </summary>
    private float _currentTime;
    private float _targetTime;

    /// <summary>Where the gauge stands, from 0 (at the peak) to 1 (at the ground).</summary>
    public float CurrentTime => _currentTime;

    public bool IsGaugeShown => _gauge?.ActiveSelf == true;

    public void ShowGauge(bool bShow)
    {
        // Simulation mode drops show and hide requests; PreState turns the whole view object off
        // instead.
        if (_mvcManager?.IsSimulationMode == true)
        {
            return;
        }

        foreach (SceneObject? part in (ReadOnlySpan<SceneObject?>)[_gauge, _bg, _shortcut])
        {
            // The controller asks again on flying frames, so only parts whose state differs are
            // switched.
            if (part is not null && part.ActiveSelf != bShow)
            {
                part.SetActive(bShow);
            }
        }
    }

    public void SetPercentage(float value)
    {
        _targetTime = value;
        if (animator is null || _gauge is null)
        {
            return;
        }

        IReadOnlyList<AnimationState> states = animator.States;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState state = states[i];
            _currentTime = _targetTime;
            // The fraction is scaled by each clip's own length, so clips of different lengths stay
            // in step: 0.25 of a 2-second clip samples it at 0.5 seconds.
            state.Clip.SampleAnimation(_gauge, _currentTime * state.Clip.Length);
        }
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            _gauge = GetObject("Image - BoundGauge");
            animator = _gauge.GetComponent<EngineAnimation>();
            _bg = GetObject("Image - BoundGaugeBG");
            _shortcut = GetObject("Image - BoundGaugeShortCut");
            text = GetObject<Text>("Text - BoundGaugeText");

            // Never played: the controller scrubs it.
            if (animator is not null)
            {
                animator.PlayAutomatically = false;
                animator.Enabled = false;
            }

            SetPercentage(0f);
            SceneObject.SetActive(true);
            ShowGauge(false);
            text!.SceneObject.SetActive(false);
        }
        else if (change == ZkMVCState.StateBattingWait && _mvcManager?.IsSimulationMode == true && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }
}
