/*
 * Tests how NetworkTrackBehaviour shares an object's transform through the room. A tracking id has
 * the form user|name, and the user part decides the role: for the own user the behaviour sends its
 * transform, for another user it registers a receiver with the client and copies what arrives. The
 * constructor starts the RoomRig and joins the room before each test. Tests then call StartTrack,
 * feed messages in through Send, and read what the client sent through SentTracking.
 */
using System.Numerics;
using Sandbox;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Room;
using Vorbly.Tests.Framework;
using ProtocolVector3 = Sandbox.Vector3;
using Vector3 = System.Numerics.Vector3;

namespace Vorbly.Tests.Net;

/// <summary>Transform tracking through the room: the owner's client sends, the others mirror.</summary>
public sealed class NetworkTrackBehaviourTests : IDisposable
{
    private const string Bob = "bob";
    private readonly RoomRig _rig = new();

    public NetworkTrackBehaviourTests()
    {
        _rig.Start();
        _rig.Join();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// StartTrack renames the object to its tracking id, so the name given here lasts only until
    /// then.
    /// </summary>
    private static NetworkTrackBehaviour Tracked(string name = "Tracked") => new SceneObject(name).AddComponent<NetworkTrackBehaviour>();

    private static YB_Tracking From(string user, string id, ProtocolVector3 position, ProtocolVector3 rotation, ProtocolVector3 scale) =>
        new() { userIdentifier = user, trackingIdentifier = id, position = position, rotation = rotation, scale = scale };

    /// <summary>
    /// Builds a new array of the tracking messages received so far, so a wait has to call it again
    /// on each check.
    /// </summary>
    private YB_Tracking[] SentTracking() => _rig.Objects.OfType<YB_Tracking>().ToArray();

    [Fact]
    public void An_own_object_sends_its_transform_every_step_and_one_destroy_when_disabled()
    {
        NetworkTrackBehaviour tracked = Tracked();
        tracked.StartTrack(RoomRig.Me + "|bat");
        Transform t = tracked.SceneObject.Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        t.LocalScale = new Vector3(2f);

        // Waiting for three messages shows that sending repeats from step to step and is not a
        // single report at the start.
        _rig.Until(() => SentTracking().Length >= 3, "three sent transforms");

        Assert.True(tracked.IsUserObject);
        Assert.Equal(RoomRig.Me + "|bat", tracked.SceneObject.Name);
        // An own object registers no receiver; it is the source of the transform and has nothing
        // to mirror.
        Assert.False(_rig.Client.ReceiveTrackerEvent.ContainsKey(RoomRig.Me + "|bat"));
        YB_Tracking last = SentTracking()[^1];
        Assert.Equal((RoomRig.Me, RoomRig.Me + "|bat", false), (last.userIdentifier, last.trackingIdentifier, last.isDestroy));
        Assert.Equal(new Vector3(1f, 2f, 3f), last.position.ToVector3());
        Assert.Equal(90f, last.rotation.y, 3);
        Assert.Equal(new Vector3(2f), last.scale.ToVector3());

        tracked.SceneObject.SetActive(false);
        // Disabling sends one last message with isDestroy set. Counting after it has arrived gives
        // a fixed number to compare with once the object is active again.
        _rig.Until(() => SentTracking()[^1].isDestroy, "the destroy message");
        int sent = SentTracking().Length;
        // Enabling the object again must not resume tracking: the id was given up, the name is
        // empty, and twenty frames add no message.
        tracked.SceneObject.SetActive(true);
        _rig.Host.RunFrames(20);

        Assert.False(tracked.IsTracking);
        Assert.Equal(string.Empty, tracked.SceneObject.Name);
        Assert.Equal(sent, SentTracking().Length);
        Assert.Single(SentTracking(), o => o.isDestroy);
    }

    [Fact]
    public void Another_user_s_object_mirrors_every_transform_sent_for_its_id()
    {
        NetworkTrackBehaviour mirror = Tracked();
        mirror.StartTrack(Bob + "|ball");
        Assert.False(mirror.IsUserObject);
        Assert.True(_rig.Client.ReceiveTrackerEvent.ContainsKey(Bob + "|ball"));

        _rig.Send(From(Bob, Bob + "|ball", new(4f, 5f, 6f), new(0f, 45f, 0f), new(3f, 3f, 3f)));
        Transform t = mirror.SceneObject.Transform;
        Assert.Equal(new Vector3(4f, 5f, 6f), t.Position);
        Assert.Equal(45f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(3f), t.LocalScale);

        // A second message with different values shows that the receiver stays registered and goes
        // on following after the first.
        _rig.Send(From(Bob, Bob + "|ball", new(-1f, 0f, 7f), new(0f, 0f, 0f), new(1f, 1f, 1f)));
        Assert.Equal(new Vector3(-1f, 0f, 7f), t.Position);
        Assert.Equal((new Vector3(-1f, 0f, 7f), Vector3.Zero, Vector3.One), mirror.Targets);
        Assert.Empty(SentTracking()); // a mirror sends nothing while it runs
    }

    /// <summary>
    /// Each row breaks one rule alone. Eve sends a finite number but does not own the id, while Bob
    /// owns it but sends a NaN or an infinity. The text in the middle is the failure message.
    /// </summary>
    public static TheoryData<string, string, float> RefusedObjects => new()
    {
        { "eve", "a user moving another's object", 1f },
        { Bob, "a position that is not a number", float.NaN },
        { Bob, "an infinite position", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(RefusedObjects))]
    public void Transforms_from_a_user_who_does_not_own_the_id_or_with_unreal_numbers_are_refused(string sender, string what, float x)
    {
        using var log = new LogCapture();
        NetworkTrackBehaviour mirror = Tracked();
        mirror.StartTrack(Bob + "|ball");
        // A valid transform from the owner comes first, so the mirror has a known position that
        // the refused message must leave unchanged.
        _rig.Send(From(Bob, Bob + "|ball", new(4f, 5f, 6f), new(0f, 0f, 0f), new(1f, 1f, 1f)));

        _rig.Send(From(sender, Bob + "|ball", new(x, 9f, 9f), new(0f, 0f, 0f), new(1f, 1f, 1f)));

        Assert.True(new Vector3(4f, 5f, 6f) == mirror.SceneObject.Transform.Position, what);
        Assert.Contains(log.TextsOf(LogType.Warning), m => m.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_receiver_for_an_id_is_refused_and_leaves_the_first_one_its_id()
    {
        using var log = new LogCapture();
        NetworkTrackBehaviour first = Tracked("first");
        NetworkTrackBehaviour second = Tracked("second");
        first.StartTrack(Bob + "|ball");

        second.StartTrack(Bob + "|ball");
        // Disabling the refused receiver must not remove the id, which belongs to the first one.
        // The message sent afterwards proves it, as it still has to reach the first object.
        second.SceneObject.SetActive(false);
        _rig.Send(From(Bob, Bob + "|ball", new(8f, 0f, 0f), new(0f, 0f, 0f), new(1f, 1f, 1f)));

        Assert.Single(log.TextsOf(LogType.Error), m => m.Contains("already has a receiver", StringComparison.Ordinal));
        Assert.False(second.IsTracking);
        Assert.True(first.IsTracking);
        Assert.Equal(new Vector3(8f, 0f, 0f), first.SceneObject.Transform.Position);
        Assert.Equal(Vector3.Zero, second.SceneObject.Transform.Position);
    }

    [Fact]
    public void A_disabled_receiver_gives_up_its_id_and_tells_the_room()
    {
        NetworkTrackBehaviour mirror = Tracked();
        mirror.StartTrack(Bob + "|ball");

        mirror.SceneObject.SetActive(false);
        // A mirror sends nothing while it runs, so the destroy message is the first and only one,
        // and index 0 below is certain to be it.
        _rig.Until(() => SentTracking().Length == 1, "the destroy message");

        Assert.False(_rig.Client.ReceiveTrackerEvent.ContainsKey(Bob + "|ball"));
        YB_Tracking destroy = SentTracking()[0];
        // The sender is the own user although the id is Bob's: the message says that this client
        // has stopped mirroring the object.
        Assert.Equal((RoomRig.Me, Bob + "|ball", true), (destroy.userIdentifier, destroy.trackingIdentifier, destroy.isDestroy));
    }
}
