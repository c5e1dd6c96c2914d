namespace Vorbly.Proto;

/// <summary>Where the prototype's ball flight stands.</summary>
public enum EngineState
{
    NONE = 0,
    READY = 1,
    FUNGO = 2,
    LOOK = 3,
    AIR = 4,
    FINISH = 5,
}
