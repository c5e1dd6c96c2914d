using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Proto;

/// <summary>Scatters copies over a circle of the ground, each turned to look at the world origin.</summary>
public class ZkObjectRandomGenerator : ZkObjectGeneratorBase
{
    public float _radialPercentage = 1f;

    protected override void Place(Transform obj, float halfWidth)
    {
        obj.LocalPosition = PatchPoint(halfWidth * _radialPercentage);
        obj.LookAt(Vector3.Zero);
    }

    protected override ZkObjectGeneratorBase CreateSibling(SceneObject host) => host.AddComponent<ZkObjectRandomGenerator>();

    protected override void CopySettingsTo(ZkObjectGeneratorBase copy) =>
        ((ZkObjectRandomGenerator)copy)._radialPercentage = _radialPercentage;
}
