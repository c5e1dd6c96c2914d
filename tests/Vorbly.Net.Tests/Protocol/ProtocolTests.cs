/*
 * Pins down the wire format of the shared objects and the behaviour that peers rely on. The tests
 * serialize with the options held by YarroBindInitializer and inspect either the resulting array
 * or the object read back. They cover the fixed kind of each type, the index of each field, what
 * Clear resets, and how unknown kinds and nil fields are read.
 */
using MessagePack;
using Sandbox;

namespace Vorbly.Net.Tests.Protocol;

public class ProtocolTests
{
    [Fact]
    public void The_kind_of_each_object_is_fixed()
    {
        // Each initializer assigns the other type's kind, and the assignment must have no effect,
        // since the kind decides how a body is read.
        var tracking = new YB_Tracking { ybID = YBTYPE.Example };
        var example = new YB_Example { ybID = YBTYPE.Tracking };

        Assert.Equal(YBTYPE.Tracking, tracking.ybID);
        Assert.Equal(YBTYPE.Example, example.ybID);
    }

    [Fact]
    public void Clear_sets_the_documented_values()
    {
        // Each value differs from what Clear sets, so a field it skipped would show up below.
        var example = new YB_Example { userIdentifier = "u", isActive = false, isCreate = false, isDestroy = true, totalScore = 3 };
        example.dPropertyVector3["u"] = new Sandbox.Vector3(1, 2, 3);
        example.mousePointer = new Sandbox.Vector2(4, 5);

        example.Clear();

        Assert.Equal((string.Empty, true, true, false, 0), (example.userIdentifier, example.isActive, example.isCreate, example.isDestroy, example.totalScore));
        Assert.Empty(example.dPropertyVector3);
        Assert.Equal(new Sandbox.Vector2(4, 5), example.mousePointer); // the pointer is kept
    }

    [Fact]
    public void Fields_travel_at_their_fixed_indexes()
    {
        var tracking = new YB_Tracking { userIdentifier = "me", trackingIdentifier = "me|a", position = new Sandbox.Vector3(1, 2, 3) };

        // The JSON form makes the array layout readable. The prefix ends after the position at
        // index 10, so a field that moved to another index would break the match.
        string json = MessagePackSerializer.ConvertToJson(tracking.Serialize(), YarroBindInitializer.Options);

        // An array: index 0 the kind, 1..5 the base fields, 6..9 unused, 10..12 the vectors.
        Assert.StartsWith("[1,\"me\",\"me|a\",true,true,false,null,null,null,null,[1,2,3],", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Deserialising_by_an_unknown_kind_gives_nothing_and_nils_become_empty()
    {
        // The body is a valid empty MessagePack array, so the null result comes from the unknown
        // kind and not from a parse error.
        Assert.Null(YB_Base.Deserialize((YBTYPE)2, [0x90]));

        // An array with nil for the identities and every map.
        object?[] fields = [0, null, null, true, true, false, null, null, null, null, 0, 0f, new object[] { 0f, 0f }, .. new object?[9]];
        // The array has 22 slots: 13 written out and nine more nils for indexes 13 to 21. Reading
        // must turn the nils into an empty string and empty maps, so that callers need no null
        // checks.
        byte[] nils = MessagePackSerializer.Serialize(fields, YarroBindInitializer.Options);
        var example = Assert.IsType<YB_Example>(YB_Base.Deserialize(YBTYPE.Example, nils));
        Assert.Equal(string.Empty, example.userIdentifier);
        Assert.Empty(example.dPropertyListVector3);
    }

    [Fact]
    public void Registration_happens_once()
    {
        // Both calls must return the same instance, so repeated registration is harmless.
        Assert.Same(YarroBindInitializer.Register(), YarroBindInitializer.Register());
        Assert.Equal(MessagePackSecurity.UntrustedData.MaximumObjectGraphDepth, YarroBindInitializer.Options.Security.MaximumObjectGraphDepth);
    }

    [Fact]
    public void The_sample_types_round_trip_and_a_changed_copy_keeps_its_change()
    {
        var options = YarroBindInitializer.Options;
        StringZ copy = MessagePackSerializer.Deserialize<StringZ>(MessagePackSerializer.Serialize(new StringZ { MyProp = "a" }, options), options);
        // The change is made on an object that was itself read from bytes, and must appear when
        // that object is written again.
        copy.MyProp = "b";
        ProtocolVersion1 protocol = ProtocolVersion1.newProtocol();
        protocol.dictionStringVector["v"] = new Sandbox.Vector3(1, 2, 3);

        Assert.Equal("b", MessagePackSerializer.Deserialize<StringZ>(MessagePackSerializer.Serialize(copy, options), options).MyProp);
        Assert.Equal(new Sandbox.Vector3(1, 2, 3),
            MessagePackSerializer.Deserialize<ProtocolVersion1>(MessagePackSerializer.Serialize(protocol, options), options).dictionStringVector["v"]);
    }

    [Fact]
    public void A_vector_s_text_joins_its_components_with_colons()
    {
        // Whole numbers are written without decimals and a minus sign is kept.
        Assert.Equal("1:2.5:-3", new Sandbox.Vector3(1, 2.5f, -3).ToString());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), new Sandbox.Vector3(new System.Numerics.Vector3(1, 2, 3)).ToVector3());
    }
}
