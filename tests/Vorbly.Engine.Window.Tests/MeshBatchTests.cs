using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using EngineColor = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Engine.Window.Tests;

public sealed class MeshBatchTests
{
    private static readonly EngineColor s_red = new(1f, 0f, 0f);
    private static readonly EngineColor s_green = new(0f, 1f, 0f);

    /// <summary>A batch object with a red and a green block side by side in front of the camera.</summary>
    private static (SceneObject Root, SceneObject Red, SceneObject Green) Module()
    {
        var root = new SceneObject("module");
        root.AddComponent<StaticMeshBatch>();
        root.Transform.Position = new Vector3(0f, 0f, 6f);
        SceneObject red = Block(root, "red", s_red, new Vector3(-1f, 0f, 0f));
        SceneObject green = Block(root, "green", s_green, new Vector3(1f, 0f, 0f));
        return (root, red, green);
    }

    private static SceneObject Block(SceneObject root, string name, EngineColor color, Vector3 at)
    {
        SceneObject block = Primitives.Create(PrimitiveType.Box, name, color);
        block.Transform.SetParent(root.Transform, false);
        block.Transform.LocalPosition = at;
        return block;
    }

    /// <summary>The mean x (in pixels) of the pixels of that pure colour, or null when none shows.</summary>
    private static float? CentreOf(RgbImage shot, EngineColor color)
    {
        long sum = 0;
        int count = 0;
        for (int i = 0; i + 2 < shot.Pixels.Length; i += 3)
        {
            bool match = color.R > 0.5f
                ? shot.Pixels[i] > 150 && shot.Pixels[i + 1] < 60 && shot.Pixels[i + 2] < 60
                : shot.Pixels[i + 1] > 150 && shot.Pixels[i] < 60 && shot.Pixels[i + 2] < 60;
            if (match)
            {
                sum += i / 3 % shot.Width;
                count++;
            }
        }

        return count == 0 ? null : sum / (float)count;
    }

    [WindowFact]
    public void MergedBlocksKeepTheirColoursAndFollowBeingSwitchedOffMovedRecolouredAndTheModuleMoving()
    {
        using var window = new TestWindow();
        (SceneObject root, SceneObject red, SceneObject green) = Module();
        window.Frames(2);

        RgbImage shot = ScreenCapture.CaptureCameras();
        float redX = Assert.NotNull(CentreOf(shot, s_red));
        float greenX = Assert.NotNull(CentreOf(shot, s_green));
        Assert.True(redX < greenX, "the red block stands left of the green one");

        red.SetActive(false);
        window.Frames(1);
        shot = ScreenCapture.CaptureCameras();
        Assert.Null(CentreOf(shot, s_red));
        Assert.NotNull(CentreOf(shot, s_green));

        green.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        window.Frames(1);
        float movedX = Assert.NotNull(CentreOf(ScreenCapture.CaptureCameras(), s_green));
        Assert.InRange(movedX, redX - 3f, redX + 3f);

        green.GetComponent<MeshRenderer>()!.Color = s_red;
        window.Frames(1);
        shot = ScreenCapture.CaptureCameras();
        Assert.Null(CentreOf(shot, s_green));
        Assert.InRange(Assert.NotNull(CentreOf(shot, s_red)), redX - 3f, redX + 3f);

        // The whole module slides: drawn where it now stands, without being merged again.
        root.Transform.Position += new Vector3(2f, 0f, 0f);
        window.Frames(1);
        Assert.InRange(Assert.NotNull(CentreOf(ScreenCapture.CaptureCameras(), s_red)), greenX - 3f, greenX + 3f);
    }
}
