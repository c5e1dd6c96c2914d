/*
 * Checks that instantiating a template copies the whole tree: references between its own
 * components point into the copy, and references to outside objects stay shared. Recorder's Peer
 * holds the references and its Journal shows which hooks ran.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;

namespace Vorbly.Engine.Tests.Core;

public sealed class InstantiateTests
{
    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndSharesOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside").AddComponent<Recorder>();
        SceneObject template = SceneObject.CreateTemplate("root");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        SceneObject child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform, false);
        var childRecorder = (Recorder)child.AddComponent(new Recorder());
        // The root points at the child inside the tree, and the child points outside it, so one
        // copy exercises both rules.
        var rootRecorder = (Recorder)template.AddComponent(new Recorder { Peer = childRecorder });
        childRecorder.Peer = outside;

        SceneObject copy = EngineObject.Instantiate(template);

        Recorder copyRoot = copy.GetComponent<Recorder>()!;
        Recorder copyChild = copy.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!;
        Assert.NotSame(rootRecorder, copyRoot);
        Assert.Same(copyChild, copyRoot.Peer);
        Assert.Same(outside, copyChild.Peer);
        Assert.NotSame(rootRecorder.Journal, copyRoot.Journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Contains("r.create", copyRoot.Journal);
        // The template's own hooks never ran; only the copy went through creation.
        Assert.Empty(rootRecorder.Journal);
    }
}
