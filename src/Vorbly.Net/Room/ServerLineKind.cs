namespace Sandbox;

/// <summary>What a text line from the room server asks of the client.</summary>
public enum ServerLineKind
{
    /// <summary>A line the client does not react to.</summary>
    None,
    IdentifyRequest,
    IdentityAccepted,
    RoomMissing,
    UserJoined,
    UserLeft,
    RoomList,
    AlreadyExistUser,
    GameStateChanged,
    GameRoomUpdate,
    StartCountdown,
    FinishCountdown,
    RoomDestroyed,
}
