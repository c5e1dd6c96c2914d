/*
 * Moves a swing from state to state: the Change methods funnel into Request, PreState prepares the
 * state being entered, PostState takes ball hooks off again, and RunFrameUI moves on by itself
 * from the common, reset and ball-break states. StateCommon has to come first, because it fetches
 * the ball view and loads the tips that later steps use. Tips are dealt from a shuffled list of
 * indices, timed by a counter in RunFrameUI.
 */
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Gameplay;

/// <summary>
/// Every state change of a swing is requested through this controller, which also names the requested state
/// to analytics as the current screen. Besides that it opens the level-up sequence when the distance level has
/// risen, hooks the camera rig to the ball's launch and finish for each swing, and rotates the game tips.
/// </summary>
public class GameFlowController : ZkMVCController
{
    private BallView? _ballObject;
    private ButtomUIView? _buttomView;
    private readonly List<string> _gameTipDesc = new();
    /// <summary>
    /// Indices not yet dealt in the current round; GetTipIndex takes from the front and refills it
    /// when empty.
    /// </summary>
    private readonly List<int> _gameTipShuffler = new();
    private int _gameTipCount;
    private int _gameTipRefreshCurrent;
    /// <summary>
    /// Copied together with _beforeEarnDistance on entering StateBattingWait, so a change in the
    /// stored data is noticed only at the next entry.
    /// </summary>
    private int _bestDistance;
    private double _beforeEarnDistance;
    private readonly ResetCollections _collections = new();

    /// <summary>The tip on show (empty before the first).</summary>
    public string CurrentTip { get; private set; } = string.Empty;

    /// <summary>The camera rig's tracking, hooked to the ball's launch and finish for each swing.</summary>
    public ICameraRig? CameraRig { get; set; }

    public void ChangeStartState() => Request(ZkMVCState.StateBattingWait, null);

    public void ChangeHittingBallMovie() => Request(ZkMVCState.StateBattingMovie, null);

    public void ChangeFlying(Action? callback) => Request(ZkMVCState.StateFlying, callback);

    public void ChangeBallBreakState() => Request(ZkMVCState.StateBallBreak, null);

    public void ChangeResultState() => Request(ZkMVCState.StateResult, null);

    public void ChangeResultPopupState() => Request(ZkMVCState.StateResultPopup, null);

    public void ChangeGameReset() => Request(ZkMVCState.StateReset, null);

    public void ChangeLevelUpOpen(bool isLevelup)
    {
        // Set before the request, so the flag is already in place when the state change is
        // handled.
        GetController<BattingStartController>().IsLevelUp = isLevelup;
        Request(ZkMVCState.StateLevelUpOpen, null);
    }

    public void ChangeLevelUpDefault() => Request(ZkMVCState.StateLevelUpDefault, null);

    public void ChangeLevelUpClose() => Request(ZkMVCState.StateLevelUpClose, null);

    /// <summary>
    /// The ball's events hold this method and not the rig's own, so CameraRig is looked up at
    /// launch and may be set or replaced after hooking.
    /// </summary>
    public void StartTracking() => CameraRig?.StartTracking();

    public void StopTracking(bool bEngineDestroy) => CameraRig?.StopTracking(bEngineDestroy);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _ballObject = GetView<BallView>();
                _buttomView = GetView<ButtomUIView>();
                _gameTipCount = _sqliteData!.GameTip_Count;
                MakeGameTip();
                break;
            case ZkMVCState.StateBattingWait:
                // Entered again after every swing: the hooks were taken off when the flight used them.
                _ballObject?.BallActionLaunchEvents.Add(StartTracking);
                _ballObject?.BallActionFinishEvents.Add(StopTracking);
                _bestDistance = _sqliteData!.Basic_DistanceLevel;
                _beforeEarnDistance = _sqliteData.Distance_Before_Earn_Level;
                break;
        }

        SceneObject.SetActive(true);
    }

    public override void PostState(ZkMVCState current, ZkMVCState next)
    {
        // Until StateCommon has fetched the ball there are no hooks to take off.
        if (_ballObject is null)
        {
            return;
        }

        switch (next)
        {
            case ZkMVCState.StateReset:
                _collections.Ask();
                break;
            case ZkMVCState.StateLevelUpOpen:
                // A level-up leaves the wait without a flight, so both hooks go here; otherwise
                // the next StateBattingWait would add them a second time.
                _ballObject.BallActionLaunchEvents.Remove(StartTracking);
                _ballObject.BallActionFinishEvents.Remove(StopTracking);
                break;
            case ZkMVCState.StateFlying:
                // Only the launch hook goes; the finish hook must outlast the flight and is
                // removed on the way to StateResult.
                _ballObject.BallActionLaunchEvents.Remove(StartTracking);
                break;
            case ZkMVCState.StateResult:
                _ballObject.BallActionFinishEvents.Remove(StopTracking);
                break;
        }
    }

    /// <summary>
    /// Retries a reset's collection that could not start when it was asked for.
    /// </summary>
    public override void RunFrame(float delta, ZkMVCState state) => _collections.StartOwed();

    public override void RunFrameUI(float delta, ZkMVCState state)
    {
        switch (state)
        {
            case ZkMVCState.StateCommon:
            case ZkMVCState.StateReset:
                ChangeStartState();
                break;
            case ZkMVCState.StateBattingWait:
                // Strictly less: 3 against level 4 opens the level-up, 4 against 4 keeps waiting.
                if (_beforeEarnDistance < _bestDistance)
                {
                    _flow!.ChangeLevelUpOpen(true);
                }

                break;
            case ZkMVCState.StateBallBreak:
                // Simulation goes straight to the next swing, without the result states.
                if (_mvcManager?.IsSimulationMode == true)
                {
                    ChangeGameReset();
                }
                else
                {
                    ChangeResultState();
                }

                break;
        }

        // The division comes first and drops the remainder: 60 gives 20 * 12 = 240 counted calls
        // before the next tip, 50 gives 16 * 12 = 192.
        int limit = Time.TargetFrameRate / 3 * 12;
        if (_gameTipRefreshCurrent < limit)
        {
            _gameTipRefreshCurrent++;
        }
        else
        {
            ShowNextTip();
        }
    }

    public void MakeGameTip()
    {
        if (_gameTipDesc.Count == 0)
        {
            for (int i = 1; i <= _gameTipCount; i++)
            {
                // The table counts from 1 and the list from 0, so tip 1 lands at index 0.
                _gameTipDesc.Add(_sqliteData!.GameTip_Description(i));
            }
        }

        ShowNextTip();
    }

    /// <summary>
    /// Deals each index once per round in random order. Needs a tip count above 0, since an empty
    /// refill leaves nothing to read; ShowNextTip checks for tips first.
    /// </summary>
    public int GetTipIndex()
    {
        if (_gameTipShuffler.Count == 0)
        {
            for (int i = 0; i < _gameTipCount; i++)
            {
                _gameTipShuffler.Add(i);
            }

            _gameTipShuffler.Shuffle();
        }

        int index = _gameTipShuffler[0];
        _gameTipShuffler.RemoveAt(0);
        return index;
    }

    private void ShowNextTip()
    {
        // An empty tip table shows nothing; the counter keeps running.
        if (_gameTipDesc.Count > 0)
        {
            CurrentTip = _gameTipDesc[GetTipIndex()];
            _buttomView?.ShowGameTip(CurrentTip);
        }

        _gameTipRefreshCurrent = 0;
    }

    private void Request(ZkMVCState state, Action? callback)
    {
        _mvcManager?.ChangeState(state, callback);
        // The enum member's name is the reported screen name, so renaming a state changes the
        // analytics.
        _analytics?.SendScreen(state.ToString(), this);
    }
}
