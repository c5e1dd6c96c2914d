using System.Numerics;
using Vorbly.Data;
using Vorbly.Gameplay;

namespace Vorbly.Scenes.World;

/// <summary>
/// Puts the camera rig at the swing's start until the swing's own start placement takes over: the rig stands
/// at the start point, initialises and shows the batting view.
/// </summary>
internal sealed class WorldStartStandIn : IMapStartPoint
{
    private readonly Zk3DCameraController _rig;
    private readonly ZkMVCModelConstData _constData;

    public WorldStartStandIn(Zk3DCameraController rig, ZkMVCModelConstData constData)
    {
        _rig = rig;
        _constData = constData;
    }

    public void SetStartPoint(Vector3 pos) { }

    public void StartPositionSet(Vector3 pos)
    {
        _constData.StartPosition = pos;
        _rig.Transform.Position = _constData.PathStartPosition;
        _rig.StartInitial();
        _rig.StopTracking(false);
        PlaceCamera();
    }

    public void ResetPosition(Vector3 pos)
    {
        _constData.StartPosition = pos;
        _rig.StopTracking(false);
        PlaceCamera();
    }

    private void PlaceCamera()
    {
        if (_rig.FollowCamera is { } camera)
        {
            camera.Position = _constData.StartCameraPosition;
            camera.EulerAngles = _constData.StartCameraRotation;
        }
    }
}
