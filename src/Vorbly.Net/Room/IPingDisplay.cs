namespace Sandbox;

/// <summary>Shows the round-trip time; the room scene's ping overlay on the object "HUDMS" implements it.</summary>
public interface IPingDisplay
{
    void UpdateMS(long ms);
}
