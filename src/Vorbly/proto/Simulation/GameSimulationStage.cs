using System.Numerics;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Proto;

/// <summary>
/// The game's own swing as the tuning tool sees it: the ball view, the position and touch-wait controllers,
/// the bound gauge and the ball action controller, looked up through the tool's controller as it enters each
/// state.
/// </summary>
public sealed class GameSimulationStage : ISimulationStage
{
    private readonly ZkMVCController _owner;
    private BallView? _ballObject;
    private TotalPositionController? _positionController;
    private TouchWaitController? _touchWaitController;
    private ButtomUIGaugeController? _buttom;
    private BallActionController? _ballAction;

    public GameSimulationStage(ZkMVCController owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
    }

    public bool Launched => _ballObject?.Launched == true;

    public float Distance => _positionController?.GetBallCurrentPosition() ?? 0f;

    public Vector3 BallPosition => _positionController?.GetBallCurrentVector() ?? Vector3.Zero;

    public bool IsBoundEnable => _buttom?.IsBoundEnableForSimulation() == true;

    public void Cache(ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            _ballObject ??= _owner.GetView<BallView>();
            _positionController ??= _owner.GetController<TotalPositionController>();
            _ballAction ??= _owner.GetController<BallActionController>();
            _buttom ??= _owner.GetController<ButtomUIGaugeController>();
        }
        else if (change == ZkMVCState.StateBattingWait)
        {
            _touchWaitController ??= _owner.GetController<TouchWaitController>();
        }
    }

    public void Swing() => _touchWaitController?.OnClick(Vector3.Zero);

    public void TakeBound(int level) => _buttom?.OnClickForSimulation(level);

    public void ReadUpgrades() => _ballAction?.ChangeState();

    // The ball view's power hooks are empty: every launch flies at the power its swing gives it.
    public bool SetsPower => false;

    public void SetTest(bool on) => _ballObject?.SetTest(on);

    public void SetLocalPower(float power) => _ballObject?.SetLocalPower(power);

    public void EndFlight() => _ballObject?.StopFinish();
}
