using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// Feeds the distance gauge during a flight, and plays a sound the first time a flight passes the next level's
/// distance and the best distance.
/// </summary>
public class TopUIScrollController : ZkMVCController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    public const float MaxDistance = 999999f;

    private TopUIScrollView? view;
    private double nextLevelDistance;
    private double bestDistance;
    private float _currentDistance;
    private bool bNewRecordLevel;
    private bool bNewRecordBest;

    public float CurrentDistance => _currentDistance;

    /// <summary>This flight has passed the next level's distance (its sound has played).</summary>
    public bool NewRecordLevel => bNewRecordLevel;

    /// <summary>This flight has passed the best distance (its sound has played).</summary>
    public bool NewRecordBest => bNewRecordBest;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (_mvcManager?.IsSimulationMode == true)
        {
            return;
        }

        switch (change)
        {
            case ZkMVCState.StateCommon:
                view = GetView<TopUIScrollView>();
                SceneObject.SetActive(true);
                break;
            case ZkMVCState.StateBattingWait when view is not null:
                _currentDistance = 0f;
                bNewRecordLevel = bNewRecordBest = false;
                view.SetCommonGage(0f);
                view.SetCurrentPos(0d, 0f);
                RefreshTopCommonUIData();
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (state != ZkMVCState.StateFlying || view is null || _mvcManager?.PlayModes.Quiet == true)
        {
            return;
        }

        float d = Math.Clamp(Swing.BallDistance(), 0f, MaxDistance);
        _currentDistance = d;
        view.SetCommonGage(Fraction(d, nextLevelDistance));
        view.SetCurrentPos((int)d, Fraction(d, nextLevelDistance));
        if (nextLevelDistance <= d && !bNewRecordLevel)
        {
            bNewRecordLevel = true;
            _sound?.Play(ZkSoundIndex.FX_NEW_RECORD_LEVEL);
        }

        if (bestDistance <= d && !bNewRecordBest)
        {
            bNewRecordBest = true;
            _sound?.Play(ZkSoundIndex.FX_NEW_RECORD_BEST);
        }
    }

    public void RefreshTopCommonUIData()
    {
        if (view is null)
        {
            return;
        }

        nextLevelDistance = _sqliteData!.Basic_NextLevelUpDistance;
        bestDistance = _sqliteData.Basic_DistanceBest;
        view.SetBestPos((long)bestDistance, Fraction(bestDistance, nextLevelDistance));
        view.SetCommonGage(0f);
    }

    /// <summary>A share of a table value; a zero divisor shows as 0.</summary>
    internal static float Fraction(double value, double divisor) => divisor == 0d ? 0f : (float)(value / divisor);
}
