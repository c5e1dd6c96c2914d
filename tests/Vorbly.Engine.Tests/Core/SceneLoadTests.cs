/*
 * Checks what a scene switch keeps and what it destroys, and how an unregistered name fails.
 * Scenes are registered as callbacks that build their objects, and two recorders sharing one
 * journal show which hooks ran around the switch.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;

namespace Vorbly.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    [Fact]
    public void LoadingASceneKeepsOnlyObjectsMarkedToSurvive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneManager.Register("first", _ =>
        {
            new SceneObject("kept") { SurvivesSceneLoad = true }.AddComponent(new Recorder { Journal = journal, Label = "kept" });
            new SceneObject("gone").AddComponent(new Recorder { Journal = journal, Label = "gone" });
        });
        SceneManager.Register("second", _ => new SceneObject("fresh"));
        host.LoadScene("first");
        host.RunFrame();
        // Drops the entries of the first scene, so the "kept.frame" checked below can only have
        // been written after this point.
        journal.Clear();

        Scene second = host.LoadScene("second");
        host.RunFrame();

        // Sorting by name leaves the order of the roots out of the check.
        Assert.Equal(["fresh", "kept"], second.Roots.Select(r => r.Name).Order());
        Assert.Contains("gone.destroyed", journal);
        Assert.Contains("kept.frame", journal);
        Assert.DoesNotContain("kept.destroyed", journal);
    }

    [Fact]
    public void AnUnknownSceneNameIsAClearError()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<KeyNotFoundException>(() => host.LoadScene("nowhere"));

        Assert.Contains("\"nowhere\"", error.Message, StringComparison.Ordinal);
    }
}
