using MessagePack;

namespace Sandbox;

/// <summary>
/// Sets up the serializer for the protocol objects once per process. Bytes come from the network, so the
/// options treat every input as untrusted (bounded depth, collision-resistant maps).
/// </summary>
public static class YarroBindInitializer
{
    private static readonly Lock s_lock = new();
    private static MessagePackSerializerOptions? s_options;

    /// <summary>The serializer options of every protocol object; set up on first use.</summary>
    public static MessagePackSerializerOptions Options => s_options ?? Register();

    /// <summary>Registers the protocol's formatters; later calls find them registered and change nothing.</summary>
    public static MessagePackSerializerOptions Register()
    {
        lock (s_lock)
        {
            // The standard resolver includes the formatters generated at build time for every protocol type
            // (the sample types, the two kinds, both vectors, their lists and text-keyed maps).
            s_options ??= MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);
            return s_options;
        }
    }
}
