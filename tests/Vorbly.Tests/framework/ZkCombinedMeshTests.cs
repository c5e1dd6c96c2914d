/*
 * Checks that ZkCombinedMesh merges the meshes of child parts into the parent's MeshFilter and
 * fits the parent's MeshCollider to the result. Part builds the unit-box children, and one host
 * frame gives the component time to do its work.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkCombinedMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Part(SceneObject parent, Vector3 position, bool withCollider)
    {
        SceneObject part = Primitives.Create(PrimitiveType.Box, "part");
        // Parented before it is placed, so the position is an offset from the building.
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = position;
        if (withCollider)
        {
            part.AddComponent<BoxCollider>();
        }

        return part;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_parts_become_one_world_space_mesh_and_one_collider(bool partsHaveColliders)
    {
        var building = new SceneObject("building");
        building.Transform.Position = new Vector3(10, 0, 0);
        building.AddComponent<MeshFilter>();
        MeshCollider collider = building.AddComponent<MeshCollider>();
        // Starts disabled, so the check below proves that combining switches it on.
        collider.Enabled = false;
        SceneObject left = Part(building, new Vector3(-1, 0, 0), partsHaveColliders);
        SceneObject right = Part(building, new Vector3(1, 2, 0), partsHaveColliders);
        building.AddComponent<ZkCombinedMesh>();

        _host.RunFrame();

        Mesh combined = building.GetComponent<MeshFilter>()!.Mesh!;
        Mesh box = PrimitiveMeshes.Get(PrimitiveType.Box);
        Assert.Equal(2 * box.VertexCount, combined.VertexCount);
        // The building stands at x = 10, so the box centres are x = 9 and 11, and half a unit on
        // either side gives 8.5 to 11.5. Vertices relative to the building would give -1.5 to 1.5.
        Assert.Equal((new Vector3(8.5f, -0.5f, -0.5f), new Vector3(11.5f, 2.5f, 0.5f)), combined.GetExtents());
        Assert.Equal(new Vector3(3, 3, 1), collider.Size);
        Assert.True(collider.Enabled);
        // A part without a collider passes as not enabled, so one check serves both cases.
        Assert.All([left, right], p => Assert.False(p.GetComponent<Collider>()?.Enabled ?? false));
        Assert.True(left.GetComponent<MeshRenderer>()!.Enabled);
    }
}
