using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>One callback a <see cref="ContactLog"/> heard.</summary>
internal sealed record PhysicsNote(string Hook, Collider Other, Collision? Collision, double Time);

/// <summary>Writes down every contact and overlap callback of its object.</summary>
internal class ContactLog : Behaviour
{
    public List<PhysicsNote> Notes { get; } = new();

    public Action<PhysicsNote>? OnNote { get; set; }

    public IEnumerable<PhysicsNote> Of(string hook) => Notes.Where(n => n.Hook == hook);

    public int Count(string hook) => Notes.Count(n => n.Hook == hook);

    private void Note(string hook, Collider other, Collision? collision)
    {
        var note = new PhysicsNote(hook, other, collision, Time.FixedElapsed);
        Notes.Add(note);
        OnNote?.Invoke(note);
    }

    // The physics fills one collision for every callback: a note keeps a copy.
    protected internal override void OnCollide(Collision collision) => Note("collide", collision.Collider, collision.Copy());

    protected internal override void OnCollideEnd(Collision collision) => Note("collideEnd", collision.Collider, collision.Copy());

    protected internal override void OnOverlapBegin(Collider other) => Note("overlap", other, null);

    protected internal override void OnOverlapEnd(Collider other) => Note("overlapEnd", other, null);
}
