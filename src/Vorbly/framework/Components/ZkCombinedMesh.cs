using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Framework;

/// <summary>
/// Merges the meshes of its object and everything below it into one mesh on its own object, in world
/// coordinates, and lets one collider on its object stand for all the parts.
/// </summary>
public sealed class ZkCombinedMesh : Behaviour
{
    // A flat part still needs some thickness to collide.
    private const float MinimumColliderSize = 0.001f;

    protected override void OnStart()
    {
        var parts = new List<CombineInstance>();
        foreach (MeshFilter filter in GetComponentsInChildren<MeshFilter>())
        {
            if (filter.Mesh is not null)
            {
                parts.Add(new CombineInstance(filter.Mesh, filter.Transform.LocalToWorldMatrix));
            }

            if (filter.GetComponent<Collider>() is { } partCollider)
            {
                partCollider.Enabled = false;
            }
        }

        var combined = new Mesh(Name + " (combined)");
        combined.CombineMeshes(parts);
        MeshFilter own = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        own.Mesh = combined;

        if (GetComponent<MeshCollider>() is { } meshCollider)
        {
            (Vector3 min, Vector3 max) = combined.GetExtents();
            Bounds bounds = Bounds.FromMinMax(min, max);
            bounds.Size = Vector3.Max(bounds.Size, new Vector3(MinimumColliderSize));
            meshCollider.FitBounds(bounds);
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }

        SceneObject.SetActive(true);
    }
}
