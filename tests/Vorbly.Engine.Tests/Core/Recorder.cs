/*
 * Turns lifecycle hooks into text entries such as "r.create", appended in the order the calls
 * arrive, so a test can assert on order as well as presence.
 */
using Vorbly.Engine.Core;

namespace Vorbly.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Recorders given the same list interleave their entries there; one left alone writes to a
    /// list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Recorder? Peer { get; set; }

    private void Note(string hook) => Journal.Add(Label + "." + hook);

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnFixedStep() => Note("fixed");

    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnQuit() => Note("quit");

    protected internal override void OnDestroyed() => Note("destroyed");
}
