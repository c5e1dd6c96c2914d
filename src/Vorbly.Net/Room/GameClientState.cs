namespace Sandbox;

/// <summary>A user's state in the room game.</summary>
public enum GameClientState
{
    NONE = 0,
    READY = 1,
    PLAY = 2,
    WATCH = 3,
    FINISH = 4,
}
