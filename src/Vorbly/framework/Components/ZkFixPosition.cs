using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>Holds the object at its starting offset from its parent: whatever moves it, each fixed step puts it back.</summary>
public sealed class ZkFixPosition : Behaviour
{
    private Transform? _transform;
    private Vector3 _initPos;

    protected override void OnStart()
    {
        _transform = Transform;
        _initPos = _transform.LocalPosition;
    }

    protected override void OnFixedStep()
    {
        if (_transform is not null)
        {
            _transform.LocalPosition = _initPos;
        }
    }
}
