/*
 * Checks mesh geometry: the built-in primitives, the box without a bottom, combined meshes and the
 * refusal of broken index lists. Triangles are read as index triples into Vertices, and the cross
 * product of two edges gives the side a face points to. A face counts as outward when that
 * direction agrees with the way from the shape's middle to the triangle's centroid.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    public void PrimitiveFacesPointOutwardsAndFitTheirSize(PrimitiveType type, float halfWidth, float halfHeight)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        Assert.Equal(0, mesh.Triangles.Count % 3);
        Assert.True(mesh.Triangles.Count > 0);
        for (int t = 0; t < mesh.Triangles.Count; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]];
            Vector3 b = mesh.Vertices[mesh.Triangles[t + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[t + 2]];
            Vector3 centroid = (a + b + c) / 3f;
            // The nearest point on the shape's inner axis, from which outward is measured. For the
            // capsule the limits are ±(1 - 0.5), so a centroid at Y = 0.8 is measured from the
            // cap's centre at 0.5; for the sphere they shrink to the origin.
            Vector3 axis = new(0f, Math.Clamp(centroid.Y, -(halfHeight - halfWidth), halfHeight - halfWidth), 0f);
            if (type == PrimitiveType.Box)
            {
                axis = Vector3.Zero;
            }

            // Strictly greater than zero, so a triangle without area fails as well as one wound
            // the wrong way.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - axis) > 0f, $"{type} triangle {t / 3} faces inwards");
        }

        (Vector3 min, Vector3 max) = mesh.GetExtents();
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(-halfHeight, min.Y, 3);
        Assert.Equal(halfWidth, max.X, 3);
    }

    [Fact]
    public void AStandingBoxIsTheBoxWithoutItsBottomFace()
    {
        Mesh box = PrimitiveMeshes.Get(PrimitiveType.Box);
        Mesh standing = PrimitiveMeshes.BuildStandingBox("standing");
        // One face is two triangles, hence six indices fewer.
        Assert.Equal(box.Triangles.Count - 6, standing.Triangles.Count);
        for (int t = 0; t < standing.Triangles.Count; t += 3)
        {
            Vector3 a = standing.Vertices[standing.Triangles[t]];
            Vector3 b = standing.Vertices[standing.Triangles[t + 1]];
            Vector3 c = standing.Vertices[standing.Triangles[t + 2]];
            Vector3 facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f) > 0f, $"triangle {t / 3} faces inwards");
            Assert.False(facing.Y < 0f && facing.X == 0f && facing.Z == 0f, $"triangle {t / 3} is a bottom");
        }

        // The side faces still reach the lower corners, so leaving out the bottom must not change
        // the extents.
        Assert.Equal(box.GetExtents(), standing.GetExtents());
    }

    [Fact]
    public void CombiningMovesEachPartAndKeepsMirroredPartsFacingOut()
    {
        Mesh box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var combined = new Mesh("Street");
        // The scale applies before the translation, so the second box is mirrored about its own
        // centre and ends at X 2.5 to 3.5 and Y -1 to 1. A mirroring matrix reverses the winding,
        // so CombineMeshes has to turn those triangles round or they would face inwards.
        combined.CombineMeshes(
        [
            new CombineInstance(box, Matrix4x4.CreateTranslation(-2f, 0f, 0f)),
            new CombineInstance(box, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f)),
        ]);

        Assert.Equal(box.VertexCount * 2, combined.VertexCount);
        (Vector3 min, Vector3 max) = combined.GetExtents();
        Assert.Equal(new Vector3(-2.5f, -1f, -0.5f), min);
        Assert.Equal(new Vector3(3.5f, 1f, 0.5f), max);
        // Starts at the first index of the second part, which relies on parts being appended in
        // the order given.
        for (int t = box.Triangles.Count; t < combined.Triangles.Count; t += 3)
        {
            Vector3 a = combined.Vertices[combined.Triangles[t]];
            Vector3 b = combined.Vertices[combined.Triangles[t + 1]];
            Vector3 c = combined.Vertices[combined.Triangles[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // Measured from (3, 0, 0), the centre of the mirrored box, not from the origin.
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - new Vector3(3f, 0f, 0f)) > 0f);
            Assert.True(Vector3.Dot(face, combined.Normals[combined.Triangles[t]]) > 0f);
        }
    }

    [Fact]
    public void GeometryWithABrokenIndexIsRefusedAndTheOldOneKept()
    {
        var mesh = new Mesh("Bad");
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        int version = mesh.Version;

        // Indices 1 and 2 point past the single vertex. The next call has valid indices, but two
        // of them do not make a triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetGeometry([Vector3.Zero, Vector3.One], [0, 1]));

        Assert.Equal(3, mesh.VertexCount);
        // An unchanged version shows that a refused call leaves no trace, so whoever compares
        // versions sees no change.
        Assert.Equal(version, mesh.Version);
    }
}
