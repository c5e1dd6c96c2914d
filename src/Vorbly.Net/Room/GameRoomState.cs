/*
 * Numbers the room phases exactly as the server's game-state lines do.
 */
namespace Sandbox;

/// <summary>The room's state.</summary>
public enum GameRoomState
{
    NONE = 0,
    WAIT = 1,
    SCOUNTDOWN = 2,
    FCOUNTDOWN = 3,
    PLAY = 4,
    FINISH = 5,
}
