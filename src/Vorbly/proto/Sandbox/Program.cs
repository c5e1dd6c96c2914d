using MessagePack;

namespace Sandbox;

/// <summary>
/// The serializer sample: a text object goes through the serializer, the copy read back is changed and
/// converted again, and the change survives. Run it with <c>--serializer-sample</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => Run(Console.Out);

    /// <summary>Runs the sample, writing its one line ("b") to <paramref name="output"/>.</summary>
    public static void Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        YarroBindInitializer.Register();
        var original = new StringZ { MyProp = "a" };
        StringZ copy = Convert(original);
        copy.MyProp = "b";
        output.WriteLine(Convert(copy).MyProp);
    }

    /// <summary>Serialises the object and reads a new one back from the bytes.</summary>
    public static T Convert<T>(T value)
    {
        MessagePackSerializerOptions options = YarroBindInitializer.Options;
        byte[] bytes = MessagePackSerializer.Serialize(value, options);
        return MessagePackSerializer.Deserialize<T>(bytes, options);
    }
}
