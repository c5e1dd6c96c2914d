using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>Holds the object at its starting rotation relative to its parent, restored on each fixed step.</summary>
public sealed class ZkFixRotation : Behaviour
{
    private Transform? _transform;
    private Quaternion _initRot = Quaternion.Identity;

    protected override void OnStart()
    {
        _transform = Transform;
        _initRot = _transform.LocalRotation;
    }

    protected override void OnFixedStep()
    {
        if (_transform is not null)
        {
            _transform.LocalRotation = _initRot;
        }
    }
}
