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

    private static SceneObject Block(SceneObject root, string name, EngineColor color, Vector3 at)
    {
        SceneObject block = Primitives.Create(PrimitiveType.Box, name, color);
        block.Transform.SetParent(root.Transform, false);
        block.Transform.LocalPosition = at;
        return block;
    }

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
        Assert.True(left < 540 / 2, "the red block stands left of the centre");

        red.SetActive(false);
        Assert.True(window.DrawnRed().IsEmpty, "a block switched off is no longer drawn");

        green.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        green.GetComponent<MeshRenderer>()!.Color = s_red;
        Assert.InRange(CentreX(window.DrawnRed()), left - 3f, left + 3f);

        // The whole module slides to the right: drawn where it now stands.
        root.Transform.Position += new Vector3(2f, 0f, 0f);
        Assert.InRange(CentreX(window.DrawnRed()), 540 - left - 3f, 540 - left + 3f);
    }
}
