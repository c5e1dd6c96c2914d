namespace Sandbox;

/// <summary>Where the room client connects.</summary>
public sealed record RoomServerSettings(string Host, int Port)
{
    public const int DefaultPort = 38317;

    public static RoomServerSettings Default { get; } = new("127.0.0.1", DefaultPort);
}
