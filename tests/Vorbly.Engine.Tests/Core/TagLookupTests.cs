/*
 * Checks that tag lookups on the active scene return active objects carrying a tag, in the order
 * they joined the scene. One test covers creation, templates, copies and destruction, and another
 * the tag of untagged objects. The theory applies a table of changes to five objects and compares
 * both lookups with a plain walk over the transforms. The host comes first in each test, and the
 * objects made after it are looked up through Scene.Active.
 */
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
        // The template carries the tag too but is absent from the expected result; only the copy
        // made from it counts.
        SceneObject template = SceneObject.CreateTemplate("template");
        template.Tag = "Pooled";
        SceneObject copy = EngineObject.Instantiate(template);
        var hidden = new SceneObject("hidden") { Tag = "Pooled" };
        // Still matches by tag, so the lookup has to leave it out for being inactive.
        hidden.SetActive(false);

        Assert.Equal([created, child, copy], Scene.Active!.FindWithTag("Pooled"));

        EngineObject.DestroyImmediate(created);
        Assert.Equal([child, copy], Scene.Active!.FindWithTag("Pooled"));
    }

    // Five objects a..e joined in that order (c under b), each step then changes them; the lookups must answer
    // as a walk over every registered transform in joining order would, and in that order, not re-tag order.
    public static TheoryData<string, Action<SceneObject[]>, string[]> Changes => new()
    {
        { "tagged late keeps joining order", o => { o[4].Tag = "T"; o[0].Tag = "T"; }, ["a", "e"] },
        { "re-tagged away and back", o => { o[0].Tag = "T"; o[1].Tag = "T"; o[0].Tag = "U"; o[0].Tag = "T"; }, ["a", "b"] },
        { "a null tag is untagged", o => { o[3].Tag = "T"; o[3].Tag = null!; }, [] },
        { "parent switched off hides the child", o => { o[2].Tag = "T"; o[3].Tag = "T"; o[1].SetActive(false); }, ["d"] },
        { "switched back on", o => { o[2].Tag = "T"; o[1].SetActive(false); o[1].SetActive(true); }, ["c"] },
        { "destroyed", o => { o[0].Tag = "T"; o[3].Tag = "T"; EngineObject.DestroyImmediate(o[0]); }, ["d"] },
        { "destroyed parent takes the child", o => { o[2].Tag = "T"; o[4].Tag = "T"; EngineObject.DestroyImmediate(o[1]); }, ["e"] },
        { "copy joins last", o => { o[3].Tag = "T"; EngineObject.Instantiate(o[3]).Name = "copy"; o[0].Tag = "T"; }, ["a", "d", "copy"] },
        { "after many leave", o => { LeaveMany(); o[4].Tag = "T"; o[1].Tag = "T"; LeaveMany(); o[2].Tag = "T"; }, ["b", "c", "e"] },
    };

    /// <summary>
    /// In "copy joins last", d is tagged and copied before a is tagged, yet the answer is a, d,
    /// copy, because joining order decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void TagLookupsAnswerAsAWalkOverTheSceneInJoiningOrder(string name, Action<SceneObject[]> change, string[] expected)
    {
        using var host = new HeadlessHost();
        SceneObject[] objects = new[] { "a", "b", "c", "d", "e" }.Select(n => new SceneObject(n)).ToArray();
        // Puts c under b, so switching off or destroying b also takes c out of the answer.
        objects[2].Transform.SetParent(objects[1].Transform);

        change(objects);

        Scene scene = Scene.Active!;
        // Inactive objects are walked too and then filtered here, so the reference answer does not
        // depend on what FindAll would skip.
        List<SceneObject> walked = scene.FindAll<Transform>(includeInactive: true)
            .Select(t => t.SceneObject).Where(o => o.CompareTag("T") && o.ActiveInHierarchy).ToList();
        // The walk is first held against the written names, so a wrong walk cannot pass by
        // agreeing with an equally wrong lookup; the row's name is the failure message.
        Assert.True(expected.SequenceEqual(walked.Select(o => o.Name)), name);
        Assert.Equal(walked, scene.FindWithTag("T"));
        // Without a match both sides must be null, as in the row with the null tag.
        Assert.Same(walked.FirstOrDefault(), scene.FindFirstWithTag("T"));
    }

    [Fact]
    public void UntaggedLookupStillFindsTheUntaggedObjects()
    {
        using var host = new HeadlessHost();
        var tagged = new SceneObject("tagged") { Tag = "T" };
        var plain = new SceneObject("plain");

        Assert.Contains(plain, Scene.Active!.FindWithTag(SceneObject.Untagged));
        Assert.DoesNotContain(tagged, Scene.Active!.FindWithTag(SceneObject.Untagged));
        Assert.NotNull(Scene.Active!.FindFirstWithTag(SceneObject.Untagged));
    }

    // Enough objects come and go for the scene to close the holes they leave, renumbering who is left.
    private static void LeaveMany()
    {
        // Each object is destroyed before the next is made. Even numbers get "T" and odd ones "U",
        // 20 of each, so both tags gain and lose members.
        for (int i = 0; i < 40; i++)
        {
            EngineObject.DestroyImmediate(new SceneObject("passing") { Tag = i % 2 == 0 ? "T" : "U" });
        }
    }
}
