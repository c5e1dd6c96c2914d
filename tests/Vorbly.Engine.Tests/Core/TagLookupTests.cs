using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;

namespace Vorbly.Engine.Tests.Core;

public sealed class TagLookupTests
{
    [Fact]
    public void FindWithTagSeesCreatedAndCopiedObjectsWhileActiveAndNotAfterDestruction()
    {
        using var host = new HeadlessHost();
        var created = new SceneObject("created") { Tag = "Pooled" };
        var parent = new SceneObject("parent");
        var child = new SceneObject("child") { Tag = "Pooled" };
        child.Transform.SetParent(parent.Transform);
        SceneObject template = SceneObject.CreateTemplate("template");
        template.Tag = "Pooled";
        SceneObject copy = EngineObject.Instantiate(template);
        var hidden = new SceneObject("hidden") { Tag = "Pooled" };
        hidden.SetActive(false);

        Assert.Equal([created, child, copy], Scene.Active!.FindWithTag("Pooled"));

        EngineObject.DestroyImmediate(created);
        Assert.Equal([child, copy], Scene.Active!.FindWithTag("Pooled"));
    }
}
