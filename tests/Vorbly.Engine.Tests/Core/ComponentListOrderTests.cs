/*
 * Compares the render registry, the scene search, an object's component list and a transform's
 * children with the expected members after some have left. Expected lists are built by filtering
 * the original arrays, which are in joining order, so both a wrong member and a wrong order fail.
 * Components leave by being switched off or destroyed, and a later joiner must come last.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Core;

/// <summary>
/// The scene's and the renderers' lists leave holes when components leave and close them later: whatever
/// is read afterwards must be the remaining components in the order they joined, each once.
/// </summary>
public sealed class ComponentListOrderTests
{
    /// <summary>
    /// Indexes into eight boxes, in leaving order: a single one, spaced holes, a run taken from the
    /// back, and all of them.
    /// </summary>
    public static TheoryData<int[]> Leavers => new()
    {
        { [1] },
        { [0, 2, 4] },
        { [5, 4, 3, 2, 1] },
        { [0, 1, 2, 3, 4, 5, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void TheRemainingKeepTheirOrderAndARejoinerComesLast(int[] leaving)
    {
        using var host = new HeadlessHost();
        SceneObject[] boxes = Enumerable.Range(0, 8).Select(i => Primitives.Create(PrimitiveType.Box, "box" + i)).ToArray();
        MeshRenderer[] renderers = boxes.Select(b => b.GetComponent<MeshRenderer>()!).ToArray();
        // The first leaver is switched off and then destroyed, the others are only switched off.
        // That is why the search including inactive objects misses just this one.
        SceneObject destroyed = boxes[leaving[0]];
        foreach (int i in leaving)
        {
            boxes[i].SetActive(false);
        }

        EngineObject.DestroyImmediate(destroyed);
        MeshRenderer[] remaining = renderers.Where((_, i) => !leaving.Contains(i)).ToArray();
        Assert.Equal(remaining, RenderRegistry.MeshRenderers.Items);
        Assert.Equal(remaining.Length, RenderRegistry.MeshRenderers.Count);
        Assert.Equal(remaining, Scene.Active!.FindAll<MeshRenderer>());
        Assert.Equal(renderers.Where((_, i) => i != leaving[0]), Scene.Active!.FindAll<MeshRenderer>(includeInactive: true));

        // A single leaver has been destroyed, so nobody is left to rejoin. For [0, 2, 4] box 4
        // returns, and the list becomes 1, 3, 5, 6, 7, 4.
        if (leaving.Length > 1)
        {
            boxes[leaving[^1]].SetActive(true);
            Assert.Equal([.. remaining, renderers[leaving[^1]]], RenderRegistry.MeshRenderers.Items);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AComponentLeavingItsObjectLeavesTheOthersInOrder(int leaving)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("holder");
        Recorder[] added = Enumerable.Range(0, 3).Select(i => (Recorder)obj.AddComponent(new Recorder { Label = "r" + i })).ToArray();

        EngineObject.DestroyImmediate(added[leaving]);
        var joiner = obj.AddComponent<Recorder>();

        // The transform is a component too and stays first; the joiner goes to the end and does
        // not fill the hole.
        Component[] expected = [obj.Transform, .. added.Where((_, i) => i != leaving), joiner];
        Assert.Equal(expected, obj.Components);
        // The lookup returns the first remaining recorder: the second one added if the first left,
        // otherwise the first.
        Assert.Equal(added[leaving == 0 ? 1 : 0], obj.GetComponent<Recorder>());
    }

    [Fact]
    public void AChildlessTransformHasNoChildrenAndKeepsNoneAfterTheLastLeaves()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        Assert.Empty(parent.Transform.Children);
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.Transform.GetChild(0));

        child.Transform.SetParent(parent.Transform);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Same(child.Transform, parent.Transform.Find("child"));

        // A null parent makes the child a root of the scene again, so it is detached and not lost.
        child.Transform.SetParent(null);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(parent.Transform.Find("child"));
        Assert.Contains(child, Scene.Active!.Roots);
    }
}
