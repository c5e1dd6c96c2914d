using System.Reactive.Linq;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Reactive;

namespace Vorbly.Room;

/// <summary>
/// Mirrors one object's transform through the room. Started with a tracking id that begins with its owner's
/// user id ("owner|rest"): the owner's client sends the transform on every physics step, every other client
/// applies what it receives for that id.
/// </summary>
public sealed class NetworkTrackBehaviour : Behaviour
{
    private readonly Action<YB_Tracking> _onReceive;
    private string _trackingIdentifier = string.Empty;
    private bool _isTracking;
    private NetworkManager? _network;
    private IDisposable? _recorder;
    private System.Numerics.Vector3 _targetPos;
    private System.Numerics.Vector3 _targetRotation;
    private System.Numerics.Vector3 _targetScale;
    private bool _isUserObject;

    public NetworkTrackBehaviour() => _onReceive = OnReceive;

    public bool IsTracking => _isTracking;

    /// <summary>The id being tracked; empty while idle.</summary>
    public string TrackingIdentifier => _trackingIdentifier;

    /// <summary>Whether the tracked object belongs to this client's user (it sends rather than mirrors).</summary>
    public bool IsUserObject => _isUserObject;

    /// <summary>The last received position, local Euler angles (degrees) and local scale; zero until something arrives.</summary>
    public (System.Numerics.Vector3 Position, System.Numerics.Vector3 Rotation, System.Numerics.Vector3 Scale) Targets =>
        (_targetPos, _targetRotation, _targetScale);

    public void StartTrack(string objectIdentifier)
    {
        ArgumentNullException.ThrowIfNull(objectIdentifier);
        // A restart must not leave the earlier sender running beside the new one.
        _recorder?.Dispose();
        _recorder = null;
        _trackingIdentifier = objectIdentifier;
        _isUserObject = false;
        _targetPos = _targetRotation = _targetScale = System.Numerics.Vector3.Zero;
        _network = NetworkManager.Instance;

        if (NetworkManager.UserID == NetworkManager.TrackingOwner(objectIdentifier))
        {
            _isUserObject = true;
            _recorder = FrameStream.EveryFixedStepOf(this).TakeWhile(_ => _isTracking).Subscribe(Record);
        }
        else if (!_network.ReceiveTrackerEvent.TryAdd(objectIdentifier, _onReceive))
        {
            // The id stays with the receiver that has it; this one stays idle, so stopping it later touches nothing of the other's.
            EngineLog.Error($"tracked object '{objectIdentifier}' already has a receiver; this one is not started");
            _trackingIdentifier = string.Empty;
            return;
        }

        SceneObject.Name = objectIdentifier;
        _isTracking = true;
    }

    public void StopTracking()
    {
        Engine.Core.Transform transform = SceneObject.Transform;
        if (_trackingIdentifier.Length > 0 && EngineObject.IsAlive(_network))
        {
            _network.SendGameObjectDestroy(_trackingIdentifier, transform.Position, transform.LocalEulerAngles, transform.LocalScale);
        }

        if (_network is not null && _network.ReceiveTrackerEvent.TryGetValue(_trackingIdentifier, out Action<YB_Tracking>? handler) &&
            handler == _onReceive)
        {
            _network.ReceiveTrackerEvent.Remove(_trackingIdentifier);
        }

        _isTracking = false;
        _trackingIdentifier = string.Empty;
        SceneObject.Name = string.Empty;
        Clear();
    }

    /// <summary>Stores the id only.</summary>
    public void SetUserObjectOrNetworkUserObject(string objectIdentifier) =>
        _trackingIdentifier = objectIdentifier ?? throw new ArgumentNullException(nameof(objectIdentifier));

    /// <summary>Stops the sender of an own object and forgets the last received transform.</summary>
    public void Clear()
    {
        if (_isUserObject)
        {
            _recorder?.Dispose();
            _recorder = null;
        }

        _targetPos = _targetRotation = _targetScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>A transform another client sent for this id (the room client has checked its sender and numbers).</summary>
    public void OnReceive(YB_Tracking tracking)
    {
        ArgumentNullException.ThrowIfNull(tracking);
        _targetPos = tracking.position.ToVector3();
        _targetRotation = tracking.rotation.ToVector3();
        _targetScale = tracking.scale.ToVector3();
        if (_isUserObject)
        {
            return;
        }

        Engine.Core.Transform transform = SceneObject.Transform;
        transform.Position = _targetPos;
        transform.LocalEulerAngles = _targetRotation;
        transform.LocalScale = _targetScale;
    }

    protected override void OnDisabled() => StopTracking();

    protected override void OnDestroyed() => StopTracking();

    private void Record(long step)
    {
        if (!EngineObject.IsAlive(_network))
        {
            return;
        }

        try
        {
            Engine.Core.Transform transform = SceneObject.Transform;
            _network.SendGameObject(_trackingIdentifier, transform.Position, transform.LocalEulerAngles, transform.LocalScale);
        }
        catch (Exception ex)
        {
            EngineLog.Error(ex.Message);
            _recorder?.Dispose();
            _recorder = null;
        }
    }
}
