/*
 * Checks ZkUISupport, which collects a panel's child objects by name down to a set depth and then
 * serves lookups from that table. Build makes the object tree, attaches the panel, sets the depth
 * and calls excute to collect, so each test starts with a finished table. The tests then cover the
 * depth limit, duplicate names, a panel without children and renaming after collection.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkUISupportTests
{
    /// <summary>
    /// Adds nothing, so the tests see the behaviour of the base class alone.
    /// </summary>
    private sealed class Panel : ZkUISupport
    {
    }

    /// <summary>
    /// A parent must be listed before its children, because it is looked up among those already
    /// made. A null parent means a direct child of the panel.
    /// </summary>
    private static Panel Build(int depth, params (string Name, string? Parent)[] children)
    {
        var root = new SceneObject("panel");
        var byName = new Dictionary<string, SceneObject>();
        foreach ((string name, string? parent) in children)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(parent is null ? root.Transform : byName[parent].Transform, false);
            // With a repeated name the first object is kept, so the duplicate "Text" does not make
            // Build itself fail.
            byName.TryAdd(name, child);
        }

        Panel panel = root.AddComponent<Panel>();
        // The depth has to be set before excute, which uses it while collecting.
        panel.m_nSupportDepth = depth;
        panel.excute();
        return panel;
    }

    /// <summary>
    /// Depth 1 covers the direct children only; depth 2 also reaches their children.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void DepthDecidesWhetherGrandchildrenAreReachable(int depth, bool grandchildFound)
    {
        using var host = new HeadlessHost();
        Panel panel = Build(depth, ("Button", null), ("Label", "Button"));

        Assert.Equal("Button", panel.GetObject("Button").Name);
        if (grandchildFound)
        {
            Assert.Equal("Label", panel.GetObject("Label").Name);
        }
        else
        {
            Assert.Throws<KeyNotFoundException>(() => panel.GetObject("Label"));
        }
    }

    [Fact]
    public void DuplicateNameStopsCollectionAndKeepsWhatCameBefore()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        EngineLog.MessageReceived += m => errors.Add(m.Text);

        Panel panel = Build(2, ("A", null), ("Text", "A"), ("B", null), ("Text", "B"), ("C", null));

        // Collection goes down each branch before the next: A, its Text, then B. The second Text
        // stops it there, so C is missing although its own name is unique.
        Assert.Equal(["A", "Text", "B"], panel.m_listGameobjectInspector.Select(o => o.Name));
        Assert.Contains("Found duplicate name of gameobject. if you want to use ZkUISupport? all gameobject has unique key(name). : Text", errors);
        Assert.Contains("TqUISuppot error child object has duplication name", errors);
    }

    [Fact]
    public void NoChildrenIsReportedAndEveryLookupFailsWithTheName()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        EngineLog.MessageReceived += m => errors.Add(m.Text);

        Panel panel = Build(1);

        // An empty panel is only logged when it collects; the exception comes later, at the
        // lookup, and quotes the requested name.
        Assert.Contains("can't found children gameobject", errors);
        var missing = Assert.Throws<KeyNotFoundException>(() => panel.GetObject("Anything"));
        Assert.Contains("\"Anything\"", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTableIsBuiltOnceSoRenamedChildrenAreNotSeen()
    {
        using var host = new HeadlessHost();
        Panel panel = Build(1, ("Old", null));
        SceneObject child = panel.GetObject("Old");

        // The table keeps the name the child had when it was collected, so renaming neither adds
        // "New" nor removes "Old".
        child.Name = "New";

        Assert.Same(child, panel.GetObject("Old"));
        Assert.Throws<KeyNotFoundException>(() => panel.GetObject("New"));
    }
}
