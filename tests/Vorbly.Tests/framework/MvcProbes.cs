/*
 * Test doubles for a model, a view and a controller that turn the manager's callbacks into journal
 * lines, so a test can assert which calls came and in what order. Each override passes its call
 * text to Note, which appends it to the probe's journal. MvcGame.Add gives its probes one common
 * list, and this is what makes the order across different objects visible.
 */
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

/// <summary>Writes every call the manager makes into a shared journal, prefixed with the probe's label.</summary>
internal interface IProbe
{
    List<string> Journal { get; set; }

    string Label { get; set; }
}

internal static class ProbeJournal
{
    /// <summary>
    /// With label "c", a frame's call is stored as "c:Run(" plus the state and ")".
    /// </summary>
    public static void Note(this IProbe probe, string call) => probe.Journal.Add(probe.Label + ":" + call);
}

internal class ModelProbe : ZkMVCModel, IProbe
{
    /// <summary>
    /// A list of its own until MvcGame.Add replaces it, so a probe created elsewhere can still take
    /// notes.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "m";

    public override void PreState(ZkMVCState before, ZkMVCState change) => this.Note($"Pre({before},{change})");

    public override void PostState(ZkMVCState current, ZkMVCState next) => this.Note($"Post({current},{next})");

    public override void RunFrame(float delta, ZkMVCState state) => this.Note($"Run({state})");

    public override void RunFrameUI(float delta, ZkMVCState state) => this.Note($"UI({state})");
}

internal class ViewProbe : ZkMVCView, IProbe
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "v";

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        this.Note($"Pre({before},{change})");
    }

    public override void RunFrame(float delta, ZkMVCState state) => this.Note($"Run({state})");
}

internal class ControllerProbe : ZkMVCController, IProbe
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "c";

    public Action<ControllerProbe, ZkMVCState>? OnPre { get; set; }

    public Action<ControllerProbe, ZkMVCState>? OnRun { get; set; }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        this.Note($"Pre({before},{change})");
        // Runs after the note, so anything the hook causes is journaled behind this call.
        OnPre?.Invoke(this, change);
    }

    public override void PostState(ZkMVCState current, ZkMVCState next) => this.Note($"Post({current},{next})");

    public override void RunFrame(float delta, ZkMVCState state)
    {
        this.Note($"Run({state})");
        OnRun?.Invoke(this, state);
    }

    public override void OnTouchBegin(System.Numerics.Vector3 touchPoint) => this.Note("Touch");
}
