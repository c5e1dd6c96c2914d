/*
 * Checks the order and number of lifecycle hooks: creation, switching on and off, start, fixed and
 * frame steps, quitting and destruction. Recorder components write "label.hook" entries to a
 * journal shared within a test, and the test compares that list after running frames or changing
 * objects. Several tests clear the journal once set-up is done, so that only the step under test
 * is compared. The private behaviours at the end disturb the engine from inside its own hooks by
 * destroying, moving or throwing while it is still walking its objects.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void HooksArriveInFrameOrder()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.AddComponent(new Recorder { Journal = journal });
        // Creation and switching on happen within AddComponent, before any frame; start waits for
        // the first frame.
        Assert.Equal(["r.create", "r.enabled"], journal);

        host.RunFrame();

        Assert.Equal(["r.create", "r.enabled", "r.start", "r.fixed", "r.frame"], journal);
    }

    [Fact]
    public void InactiveObjectCreatesItsComponentsAtFirstActivation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Journal = journal });
        host.RunFrame();
        Assert.Empty(journal);

        // No frame runs between the two switches, so creation and enabling come at once while
        // start is missing from the journal.
        obj.SetActive(true);
        obj.SetActive(false);

        Assert.Equal(["r.create", "r.enabled", "r.disabled"], journal);
    }

    /// <summary>
    /// A fixed step is 0.02 s. A frame of 0.1 s holds five at full speed; at half speed it is 0.05
    /// s, which holds two with 0.01 s left over; at scale 0 none run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(0.5f, 0.1f, 2)]
    [InlineData(0f, 0.1f, 0)]
    public void FixedStepsFollowScaledTime(float scale, float frame, int expectedSteps)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        var journal = new List<string>();
        new SceneObject("a").AddComponent(new Recorder { Journal = journal });
        Time.TimeScale = scale;

        host.RunFrame();

        Assert.Equal(expectedSteps, journal.Count(j => j == "r.fixed"));
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndImmediateDoesNot()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var late = new SceneObject("late");
        late.AddComponent(new Recorder { Journal = journal, Label = "late" });
        var now = new SceneObject("now");
        now.AddComponent(new Recorder { Journal = journal, Label = "now" });
        host.RunFrame();
        journal.Clear();

        // The object marked for later still gets its frame hook in the coming frame and is gone
        // when that frame ends. The other one is destroyed before the call returns, so it sees no
        // further frame.
        EngineObject.Destroy(late);
        EngineObject.DestroyImmediate(now);
        Assert.False(late.IsDestroyed);
        Assert.True(now.IsDestroyed);
        host.RunFrame();

        Assert.True(late.IsDestroyed);
        Assert.Contains("late.frame", journal);
        Assert.DoesNotContain("now.frame", journal);
        Assert.Equal(["now.disabled", "now.destroyed"], journal.Where(j => j.StartsWith("now", StringComparison.Ordinal)));
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheNextObjectStillRuns()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The throwing object is created first, so the exception comes before the good object's
        // turn in the frame.
        new SceneObject("bad").AddComponent(new Thrower());
        new SceneObject("good").AddComponent(new Recorder { Journal = journal });
        var logged = new List<string>();
        Diagnostics.EngineLog.MessageReceived += m => logged.Add(m.Type + ":" + m.Text);

        host.RunFrame();

        Assert.Contains("r.frame", journal);
        Assert.Contains(logged, l => l.StartsWith("Exception:InvalidOperationException", StringComparison.Ordinal));
    }

    [Fact]
    public void QuitSendsOnQuitThenDestroysEverything()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        obj.AddComponent(new Recorder { Journal = journal });
        host.RunFrame();
        journal.Clear();

        // Quit tells the components first, then disables and destroys them. Disposing the host
        // after that must not throw.
        host.Quit();

        Assert.Equal(["r.quit", "r.disabled", "r.destroyed"], journal);
        Assert.True(obj.IsDestroyed);
        host.Dispose();
    }

    // A component of the first child moves its sibling elsewhere while their parent is switched on or off:
    // the sibling then follows its new parent, not the switch it was taken away from.
    [Theory]
    [InlineData(true, false, new string[0])]
    [InlineData(true, true, new[] { "b.create", "b.enabled" })]
    [InlineData(false, true, new string[0])]
    [InlineData(false, false, new[] { "b.disabled" })]
    public void ASiblingMovedAwayDuringTheSwitchFollowsItsNewParent(bool switchOn, bool holderActive, string[] expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // The parent starts in the state opposite to the switch under test, so the SetActive call
        // further down is a real change.
        parent.SetActive(!switchOn);
        var holder = new SceneObject("holder");
        holder.SetActive(holderActive);
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        // The order of attachment matters: the first child holds the mover, which must run before
        // the parent's switch reaches the second child.
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);
        var journal = new List<string>();
        second.AddComponent(new Recorder { Label = "b", Journal = journal });
        first.AddComponent(new Mover { Moved = second.Transform, To = holder.Transform, OnSwitchOn = switchOn });
        journal.Clear();

        // Switched on, the sibling wakes only if the holder is active, and then just once.
        // Switched off, it was awake already, so an active holder causes no hooks at all and an
        // inactive one a single disable.
        parent.SetActive(switchOn);

        Assert.Same(holder.Transform, second.Transform.Parent);
        Assert.Equal(expected, journal);
    }

    // While a parent is destroyed, a child's last words destroy siblings the parent has not reached yet, or
    // other components of its own object: everything still goes, each told once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyCallbacksThatDestroyMoreLeaveNothingBehind(bool siblings)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var journal = new List<string>();
        SceneObject[] children = Enumerable.Range(0, 3).Select(i => new SceneObject("child" + i)).ToArray();
        foreach (SceneObject child in children)
        {
            child.Transform.SetParent(parent.Transform);
        }

        // The victims sit either on the first two children or beside the destroyer on the third;
        // both layouts use the same labels, so one expected journal fits both.
        Recorder[] victims = siblings
            ? children[..2].Select((c, i) => (Recorder)c.AddComponent(new Recorder { Label = "v" + i, Journal = journal })).ToArray()
            : Enumerable.Range(0, 2).Select(i => (Recorder)children[2].AddComponent(new Recorder { Label = "v" + i, Journal = journal })).ToArray();
        children[2].AddComponent(new Destroyer { Victims = siblings ? children[..2] : victims });
        journal.Clear();

        EngineObject.DestroyImmediate(parent);

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.All(victims, v => Assert.True(v.IsDestroyed));
        // One pair of entries for each victim: a victim reached again by the parent's own
        // destruction would add a second pair, and a skipped one would have none.
        Assert.Equal(["v0.disabled", "v0.destroyed", "v1.disabled", "v1.destroyed"], journal);
    }

    [Fact]
    public void AComponentDestroyingAnEarlierOneAsItsObjectSwitchesOnLeavesTheLaterOnesSwitchedOn()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("holder");
        obj.SetActive(false);
        var journal = new List<string>();
        var earlier = (Recorder)obj.AddComponent(new Recorder { Label = "a", Journal = journal });
        // Stands between the two recorders, so the component list loses an entry in front of the
        // current position during the walk. If the later ones slid past that position, "c" would
        // never be created.
        obj.AddComponent(new Destroyer { Victims = [earlier], WhenEnabled = true });
        obj.AddComponent(new Recorder { Label = "c", Journal = journal });

        obj.SetActive(true);

        Assert.Equal(["a.create", "a.enabled", "a.disabled", "a.destroyed", "c.create", "c.enabled"], journal);
    }

    /// <summary>Destroys its victims at once when it is switched on, or else when it is destroyed.</summary>
    private sealed class Destroyer : Behaviour
    {
        public required EngineObject[] Victims { get; init; }

        public bool WhenEnabled { get; init; }

        protected internal override void OnEnabled()
        {
            if (WhenEnabled)
            {
                DestroyVictims();
            }
        }

        protected internal override void OnDestroyed()
        {
            if (!WhenEnabled)
            {
                DestroyVictims();
            }
        }

        private void DestroyVictims()
        {
            foreach (EngineObject victim in Victims)
            {
                EngineObject.DestroyImmediate(victim);
            }
        }
    }

    /// <summary>
    /// Moves another transform to a new parent from inside its own object's enable or disable hook;
    /// OnSwitchOn picks which of the two.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public required Transform Moved { get; init; }

        public required Transform To { get; init; }

        public bool OnSwitchOn { get; init; }

        private bool _done;

        protected internal override void OnEnabled() => MoveOnce(OnSwitchOn);

        protected internal override void OnDisabled() => MoveOnce(!OnSwitchOn);

        private void MoveOnce(bool now)
        {
            // Acts once and only while its object has a parent, so later switches do not repeat
            // the move.
            if (now && !_done && SceneObject.Transform.Parent is not null)
            {
                // Set before the move, because SetParent can run further hooks before it returns.
                _done = true;
                Moved.SetParent(To);
            }
        }
    }

    /// <summary>
    /// Throws in each frame hook, to show that the engine logs the exception and carries on with
    /// the frame.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
