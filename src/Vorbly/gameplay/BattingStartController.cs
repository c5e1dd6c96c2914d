/*
 * Turns a tap into a launched ball and runs the level-up scene, with PreState doing the work that
 * belongs to each game state. PlayMovie stores the arrow's angle and level and hands LaunchBall to
 * the view, which calls it back when the pitch arrives; LaunchBall passes the stored pair to
 * BallActionController and moves the flow to flying. On a level-up, OpenLevelUp gives the view a
 * delayed action that grants the new bat, while a single timer, stopped and restarted by touches,
 * closes the scene.
 */
using System.Numerics;
using Vorbly.Framework;
using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Gameplay;

/// <summary>
/// The swing: the arrow's angle at the tap gives the angle level (0 is a perfect hit), the pitch ends in the
/// launch; the bats in the hand; and the level-up scene with its new bat and its automatic close.
/// </summary>
public class BattingStartController : ZkMVCController
{
    public const float MaxLaunchAngle = 30f;
    public const float PerfectAngle = 1.5f;
    public const float AutoCloseSeconds = 3f;

    private BattingStartView? _view;
    private TimeScaleController? timeScale;
    private BallView? _ballView;
    private float _launchAngle;
    /// <summary>
    /// -1 means no arrow has been read yet this turn; StateBattingWait puts it back.
    /// </summary>
    private int _launchAngleLevel = -1;
    /// <summary>
    /// The one pending automatic close, or null when nothing is counting down.
    /// </summary>
    private IDisposable? _waitLevelUpClose;

    /// <summary>
    /// Must be set before StateLevelUpOpen, which then plays the full level-up; when false the same
    /// set only displays the current level and no close timer is started.
    /// </summary>
    public bool IsLevelUp { get; set; }

    public float LaunchAngle => _launchAngle;

    public int LaunchAngleLevel => _launchAngleLevel;

    /// <summary>The bat collection: the distance level reached and the bat equipped.</summary>
    public Action<int, int>? BatListSetLevel { get; set; }

    /// <summary>The launch angle (clamped to 30 degrees either side) and its level for the arrow's z angle.</summary>
    public static (float Angle, int Level) AngleAndLevel(float arrowZ, int levelCount)
    {
        // The quarters either side of straight are folded into a signed angle: 350 becomes 10 and
        // 10 becomes -10. Values between 90 and 270 pass unchanged and end up clamped to 30.
        float a = arrowZ;
        if (a is >= 270f and <= 360f)
        {
            a = 360f - a;
        }
        else if (a is >= 0f and <= 90f)
        {
            a = -a;
        }

        a = Math.Clamp(a, -MaxLaunchAngle, MaxLaunchAngle);
        // With 5 levels a step is 6 degrees, so 10 degrees gives level 1, and 30 gives 5, which
        // the clamp lowers to 4. levelCount must be at least 1, because Math.Clamp throws when its
        // maximum is below its minimum.
        float step = MaxLaunchAngle / levelCount;
        int level = Math.Clamp((int)(MathF.Abs(a) / step), 0, levelCount - 1);
        // Keeps level 0 for angles under 1.5 degrees: with 5 levels, 4 degrees falls in step 0 but
        // is moved to level 1.
        if (level == 0 && MathF.Abs(a) >= PerfectAngle)
        {
            level = 1;
        }

        return (a, level);
    }

    /// <summary>Reads the arrow at the tap and sets up the pitch that ends in the launch.</summary>
    public void PlayMovie()
    {
        // Quiet play skips both arrow and pitch and launches at once as a straight, perfect hit.
        if (_mvcManager?.PlayModes.Quiet == true)
        {
            _launchAngle = 0f;
            _launchAngleLevel = 0;
            LaunchBall();
            return;
        }

        BattingStartView view = View();
        // The view drops this callback after calling it once, so it is registered again for each
        // pitch.
        view.SetBallContactEvent(LaunchBall);
        view.SetBallContactBefore(static () => { });
        (_launchAngle, _launchAngleLevel) = AngleAndLevel(view.PlayMovie(), _constData!.BattingAngleLevel.Length);
        if (_launchAngleLevel == 0)
        {
            view.SetPerfact();
            // Fires while the ball is still on its way, at 0.55 of the pitch, so it has to be
            // registered here and not in LaunchBall.
            view.SetBallPerfactContactTimeScaleEvent(() => timeScale?.TimeScale(0.9f, 0.1f, false, static () => { }));
        }
    }

    /// <summary>The pitched ball meets the bat: the real ball flies.</summary>
    public void LaunchBall()
    {
        // Read before BattingStart, so the hit effect appears where the ball was before the
        // launch.
        Vector3 p = Ball().Transform.Position;
        // Effect, sound and slow motion below follow the level returned here, not the stored
        // _launchAngleLevel.
        int level = GetController<BallActionController>().BattingStart(_launchAngle, _launchAngleLevel);
        View().PlayEffect(level == 0, p);
        _sound?.Play(level == 0 ? ZkSoundIndex.FX_BATTING_POWER_2
            : Random.Shared.Next(2) == 0 ? ZkSoundIndex.FX_BATTING_POWER_0 : ZkSoundIndex.FX_BATTING_POWER_1);
        _flow!.ChangeFlying(() =>
        {
            if (_mvcManager?.PlayModes.Quiet != true && level == 0)
            {
                timeScale?.TimeScale(1.5f, 0.3f, false, static () => { });
            }
        });
    }

    public void SetPosition(Vector3 pos) => View().SetPosition(pos);

    /// <summary>The bat collection chose bat <paramref name="index"/>.</summary>
    public void ChangeBat(int index)
    {
        _sqliteData!.Bat_Equip_Level = index;
        _sound?.Play(ZkSoundIndex.FX_BTN_MAIN_UPGRADE_1);
        Equip(_sqliteData.Bat_Resource_Name(index));
    }

    // The top bar's bat button stays beside the collection: it shows the new bat as soon as it is in hand.
    private void Equip(string batName)
    {
        View().EquipBat(batName);
        _mvcManager?.TryFind<TopUIViewController>()?.ShowEquippedBat(batName);
    }

    /// <summary>
    /// The position is unused; the parameter lets the method go into the touch listener lists.
    /// Cancelling first keeps a second call from leaving two timers running.
    /// </summary>
    public void SetAutoClose(Vector3 pos)
    {
        CancelAutoClose(pos);
        _waitLevelUpClose = ZkUtil.DelayedAction(AutoCloseSeconds, () =>
        {
            // Cleared before the state change, because StateLevelUpClose calls CancelAutoClose,
            // which would otherwise dispose the timer that has just fired.
            _waitLevelUpClose = null;
            _flow!.ChangeLevelUpClose();
        });
    }

    public void CancelAutoClose(Vector3 pos)
    {
        _waitLevelUpClose?.Dispose();
        _waitLevelUpClose = null;
    }

    /// <summary>The bat a level-up grants, or -1 for none.</summary>
    public static int NewBat(int distanceLevel, int batCount, int equipped, int granted)
    {
        // With 20 bats, level 5 offers bat 5. Level 25 has no bat of its own, so it offers bat 20
        // unless that one is already equipped.
        int bat = distanceLevel <= batCount ? distanceLevel : -1;
        if (bat == -1 && equipped != batCount)
        {
            bat = batCount;
        }

        // A bat at or below the highest one granted is not given again: offer 5 with granted 5
        // answers -1.
        return bat <= granted ? -1 : bat;
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                IsLevelUp = false;
                _view = GetView<BattingStartView>();
                timeScale = GetController<TimeScaleController>();
                _ballView = GetView<BallView>();
                _view.EquipBat(_sqliteData!.Bat_Resource_Name((int)_sqliteData.Bat_Equip_Level));
                break;
            case ZkMVCState.StateBattingWait:
                _launchAngle = 0f;
                _launchAngleLevel = -1;
                Ball().SceneObject.SetActive(false);
                View().BallMoveInitial(_constData!.BattingBallScale);
                if (_mvcManager?.IsSimulationMode == true)
                {
                    View().SceneObject.SetActive(false);
                }

                break;
            case ZkMVCState.StateLevelUpOpen:
                OpenLevelUp();
                break;
            case ZkMVCState.StateLevelUpDefault:
                if (IsLevelUp)
                {
                    SetAutoClose(Vector3.Zero);
                }

                break;
            case ZkMVCState.StateLevelUpClose:
                if (IsLevelUp)
                {
                    ListenToTouches(false);
                }

                CancelAutoClose(Vector3.Zero);
                break;
        }

        SceneObject.SetActive(true);
    }

    private void OpenLevelUp()
    {
        CancelAutoClose(Vector3.Zero);
        var data = _sqliteData!;
        int d = data.Basic_DistanceLevel;
        int e = (int)data.Bat_Equip_Level;
        BatListSetLevel?.Invoke(d, e);
        if (!IsLevelUp)
        {
            View().SetLevelUpBackGround(d, data.Basic_EarnIncreaseNextForLevelUp(d));
            return;
        }

        int granted = (int)data.Bat_Before_Earn_Level;
        int count = data.Bat_Resource_Count;
        // The old level has to be read before the next line overwrites it, since the view shows it
        // first and then the new one.
        int before = (int)data.Distance_Before_Earn_Level;
        data.Distance_Before_Earn_Level = d;
        ListenToTouches(true);
        _sound?.Play(ZkSoundIndex.FX_NEW_LEVEL_SCENE);
        int bat = NewBat(d, count, e, granted);
        Action? grant = null;
        if (bat != -1)
        {
            // Runs later, when the view reveals the new level. Both bat fields change inside one
            // SaveTogether call, and the bat list and the hand are refreshed after it.
            grant = () =>
            {
                data.SaveTogether(() =>
                {
                    data.Bat_Equip_Level = bat;
                    data.Bat_Before_Earn_Level = bat;
                });
                BatListSetLevel?.Invoke(d, bat);
                Equip(data.Bat_Resource_Name(bat));
            };
        }

        View().ShowLevelUpEffect(before, data.Basic_EarnIncreaseNextForLevelUp(before), d, data.Basic_EarnIncreaseNextForLevelUp(d), grant);
    }

    private void ListenToTouches(bool listen)
    {
        if (ZkMouseController.Instance is not { } mouse)
        {
            return;
        }

        // Removing first keeps one entry per list if this is called twice. Delegates for the same
        // method and object compare equal, so Remove finds the earlier entry.
        Remove(mouse.TouchInputEvents, CancelAutoClose);
        Remove(mouse.TouchDragEvents, CancelAutoClose);
        Remove(mouse.TouchReleaseEvents, SetAutoClose);
        if (listen)
        {
            // A press or drag holds the scene open, and the release starts the full 3 seconds
            // again.
            mouse.TouchInputEvents.Add(CancelAutoClose);
            mouse.TouchDragEvents.Add(CancelAutoClose);
            mouse.TouchReleaseEvents.Add(SetAutoClose);
        }
    }

    private static void Remove(List<Action<Vector3>?> listeners, Action<Vector3> handler) => listeners.Remove(handler);

    /// <summary>
    /// Fetches the view on first use, so callers need not wait for StateCommon.
    /// </summary>
    private BattingStartView View() => _view ??= GetView<BattingStartView>();

    private BallView Ball() => _ballView ??= GetView<BallView>();
}
