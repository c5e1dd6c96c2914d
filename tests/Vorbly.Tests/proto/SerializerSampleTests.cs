/*
 * Runs the Sandbox sample and checks all that it prints, then fills a ProtocolVersion1, passes it
 * through Program.Convert and compares the copy's collections with those of the source.
 */
using Sandbox;
using Vector3 = Sandbox.Vector3;

namespace Vorbly.Tests.Proto;

public sealed class SerializerSampleTests
{
    [Fact]
    public void A_change_made_on_a_read_back_copy_survives_the_next_conversion()
    {
        using var output = new StringWriter();

        Sandbox.Program.Run(output);

        Assert.Equal("b" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void The_protocol_object_of_lists_and_maps_comes_back_whole()
    {
        ProtocolVersion1 protocol = ProtocolVersion1.newProtocol();
        // A negative number and the largest int would show a conversion that loses the sign or the
        // width.
        protocol.listIntProperty.AddRange([1, -2, int.MaxValue]);
        protocol.dictionStringPropertyList["a"] = [3, 4];
        protocol.dictionStringVector["v"] = new Vector3(1.5f, -2f, 3f);

        ProtocolVersion1 copy = Sandbox.Program.Convert(protocol);

        Assert.Equal(protocol.listIntProperty, copy.listIntProperty);
        Assert.Equal([3, 4], copy.dictionStringPropertyList["a"]);
        Assert.Equal(protocol.dictionStringVector["v"], copy.dictionStringVector["v"]);
        // Without this, a Convert that handed back its own argument would pass the comparisons
        // above.
        Assert.NotSame(protocol, copy);
    }
}
