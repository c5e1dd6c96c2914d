using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>
/// Scatters copies at random distances, sizes and turns over the ground, and marks the lot static: the copies
/// hold still under the generator, so the window draws them as one merged mesh.
/// </summary>
public class ZkObjectRandomGenerator2 : ZkObjectGeneratorBase
{
    public Vector2 _radialPercentageRange = new(0.1f, 0.9f);
    public Vector2 _sizePercentageRange = new(1f, 10f);
    public Vector2 _rotPercentageRange = new(0f, 1f);

    protected override void Place(Transform obj, float halfWidth)
    {
        obj.LocalPosition = PatchPoint(halfWidth * Between(_radialPercentageRange));
        obj.LocalScale *= Between(_sizePercentageRange);
        float a = Between(_rotPercentageRange);
        float b = Between(_rotPercentageRange);
        obj.LocalRotation = Rotations.Euler(new Vector3(0f, a * 360f, b * 360f));
    }

    protected override void Generated()
    {
        Debug.Log("Generated " + GroundCollider?.Bounds);
        if (SceneObject.GetComponent<StaticMeshBatch>() is null)
        {
            SceneObject.AddComponent<StaticMeshBatch>();
        }
    }

    protected override ZkObjectGeneratorBase CreateSibling(SceneObject host) => host.AddComponent<ZkObjectRandomGenerator2>();

    protected override void CopySettingsTo(ZkObjectGeneratorBase copy)
    {
        var other = (ZkObjectRandomGenerator2)copy;
        other._radialPercentageRange = _radialPercentageRange;
        other._sizePercentageRange = _sizePercentageRange;
        other._rotPercentageRange = _rotPercentageRange;
    }
}
