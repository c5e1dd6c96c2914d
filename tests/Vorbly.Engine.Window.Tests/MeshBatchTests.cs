/*
 * Checks in a real window that blocks merged by StaticMeshBatch look as they would if drawn one by
 * one, and that merged pieces out of view are skipped. Each test builds a module root with the
 * batch on it, adds coloured blocks as children and runs two frames before the first check.
 * Results come from two sources: DrawnRed gives the pixel bounds of what is drawn red, and the
 * World counters give the merged pieces and triangles drawn. The picture is 540 pixels wide, so a
 * centred block has its middle at 270.
 */
using Rectangle = System.Drawing.Rectangle;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using EngineColor = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Engine.Window.Tests;

public sealed class MeshBatchTests
{
    private static readonly EngineColor s_red = new(1f, 0f, 0f);
    private static readonly EngineColor s_green = new(0f, 1f, 0f);

    /// <summary>
    /// Parenting with false keeps the local values instead of the world position, and the block is
    /// then placed in the module's own space.
    /// </summary>
    private static SceneObject Block(SceneObject root, string name, EngineColor color, Vector3 at)
    {
        SceneObject block = Primitives.Create(PrimitiveType.Box, name, color);
        block.Transform.SetParent(root.Transform, false);
        block.Transform.LocalPosition = at;
        return block;
    }

    /// <summary>
    /// Fails on an empty rectangle first, as its middle would otherwise pass for a position at the
    /// left edge.
    /// </summary>
    private static float CentreX(Rectangle drawn)
    {
        Assert.False(drawn.IsEmpty, "nothing red was drawn");
        return drawn.Left + (drawn.Width * 0.5f);
    }

    [WindowFact]
    public void MergedBlocksFollowBeingSwitchedOffMovedRecolouredAndTheirModuleMoving()
    {
        using var window = new TestWindow();
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        SceneObject red = Block(root, "red", s_red, new Vector3(-1f, 0f, 0f));
        SceneObject green = Block(root, "green", s_green, new Vector3(1f, 0f, 0f));
        window.Frames(2);

        // Merged, each block keeps its own colour: only the left one is red.
        float left = CentreX(window.DrawnRed());
        // The green block at x 1 would pull the middle towards 270 if merging had mixed up the
        // colours.
        Assert.True(left < 540 / 2, "the red block stands left of the centre");

        red.SetActive(false);
        Assert.True(window.DrawnRed().IsEmpty, "a block switched off is no longer drawn");

        // The red block is still off, so the green one, moved to its place and recoloured, is the
        // only red on screen. It must appear where the red one stood, within 3 pixels.
        green.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        green.GetComponent<MeshRenderer>()!.Color = s_red;
        Assert.InRange(CentreX(window.DrawnRed()), left - 3f, left + 3f);

        // The whole module slides to the right: drawn where it now stands.
        root.Transform.Position += new Vector3(2f, 0f, 0f);
        // Moving the module by 2 takes the block from x -1 to 1, the mirror image about the
        // centre: a middle at 170 would become one at 370.
        Assert.InRange(CentreX(window.DrawnRed()), 540 - left - 3f, 540 - left + 3f);
    }

    [WindowFact]
    public void APieceRecolouredWhileOutOfViewShowsItsNewColourWhenItComesIntoView()
    {
        using var window = new TestWindow();
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        // At z -6 the module is behind the camera, so no merged piece is drawn, which the counter
        // confirms before the colour changes.
        root.Transform.Position = new Vector3(0f, 0f, -6f);
        SceneObject block = Block(root, "block", s_green, Vector3.Zero);
        window.Frames(2);
        Assert.Equal(0, window.World.MergedDrawn);

        block.GetComponent<MeshRenderer>()!.Color = s_red;
        // These frames run while the piece is still out of view, so the colour change must not be
        // dropped just because nothing was drawn.
        window.Frames(2);
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        Assert.InRange(CentreX(window.DrawnRed()), (540 / 2) - 3f, (540 / 2) + 3f);
    }

    [WindowFact]
    public void ABlockMovedFromAPieceOutOfViewIntoViewIsDrawnWhereItNowStands()
    {
        using var window = new TestWindow();
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        Block(root, "green", s_green, new Vector3(0f, 0f, 0f));
        SceneObject red = Block(root, "red", s_red, new Vector3(30f, 0f, 0f));
        window.Frames(2);
        Assert.True(window.DrawnRed().IsEmpty, "the red block stands far off to the side");

        // The block leaves its far piece for a place above the green one. Its new position has to
        // count for what is in view, or it would stay hidden along with the piece it came from.
        red.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Assert.InRange(CentreX(window.DrawnRed()), (540 / 2) - 3f, (540 / 2) + 3f);
    }

    // A merged block that turns see-through or loses its mesh is drawn as a loose one would be, its neighbour still merged.
    [WindowTheory]
    [InlineData("faded")]
    [InlineData("mesh taken away")]
    public void AMergedBlockThatCanNoLongerBeMergedIsDrawnLikeALooseOne(string change)
    {
        using var window = new TestWindow();
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        SceneObject red = Block(root, "red", s_red, Vector3.Zero);
        Block(root, "green", s_green, new Vector3(1.2f, 0f, 0f));
        window.Frames(2);
        Assert.False(window.DrawnRed().IsEmpty);

        if (change == "faded")
        {
            // At an alpha of 0.4 the block is blended with what is behind it, so it no longer
            // shows as solid red.
            red.GetComponent<MeshRenderer>()!.Color = new EngineColor(1f, 0f, 0f, 0.4f);
        }
        else
        {
            red.GetComponent<MeshFilter>()!.Mesh = null;
        }

        Assert.True(window.DrawnRed().IsEmpty, $"{change}: still drawn solid red");
        // The piece that holds the green block has to remain, so losing one block does not undo
        // the merging of its neighbour.
        Assert.Equal(1, window.World.MergedDrawn);
    }

    /// <summary>Where blocks of one module stand, in the module's space (the module stands 6 ahead of the camera).</summary>
    public static TheoryData<string, Vector3[], int, int> Layouts => new()
    {
        { "one block ahead", [Vector3.Zero], 1, 1 },
        { "neighbours ahead share one piece", [Vector3.Zero, new Vector3(1.2f, 0f, 0f)], 1, 2 },
        { "a block far off to the side is left out", [Vector3.Zero, new Vector3(30f, 0f, 0f)], 1, 1 },
        { "a block behind the camera is left out", [Vector3.Zero, new Vector3(0f, 0f, -20f)], 1, 1 },
        { "a block further ahead is drawn too", [Vector3.Zero, new Vector3(0f, 0f, 12f)], 2, 2 },
    };

    /// <summary>
    /// Expects a number of pieces and, through the triangles, a number of blocks. Neighbours 1.2
    /// apart count as one piece with two blocks, while a block 12 further ahead makes a second
    /// piece. Blocks 30 to the side or 20 back add nothing.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Layouts))]
    public void AModuleIsDrawnInPiecesAndOnlyThePiecesInViewAreDrawn(string layout, Vector3[] blocks, int pieces, int blocksDrawn)
    {
        using var window = new TestWindow();
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        for (int i = 0; i < blocks.Length; i++)
        {
            // Only the first block is red, and it stands at the module's origin in each layout, so
            // the red middle must be at the centre whatever the others do.
            Block(root, "block " + i, i == 0 ? s_red : s_green, blocks[i]);
        }

        window.Frames(2);
        // Three indices make one triangle. All blocks share the same box shape, so the first one's
        // count stands for each.
        int blockTriangles = root.Transform.GetChild(0).SceneObject.GetComponent<MeshFilter>()!.Mesh!.Triangles.Count / 3;
        // Comparing both numbers as one pair lets a single failure message show them together.
        Assert.True((pieces, blocksDrawn * blockTriangles) == (window.World.MergedDrawn, window.World.MergedTrianglesDrawn),
            $"{layout}: {window.World.MergedDrawn} pieces and {window.World.MergedTrianglesDrawn} triangles drawn");
        Assert.InRange(CentreX(window.DrawnRed()), (540 / 2) - 3f, (540 / 2) + 3f);
    }
}
