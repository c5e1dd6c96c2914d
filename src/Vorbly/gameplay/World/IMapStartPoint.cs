using System.Numerics;

namespace Vorbly.Gameplay;

/// <summary>
/// Where the ring puts the swing's start at every rebuild and reset: the batting view, then the start
/// positions of the ball and the cameras.
/// </summary>
public interface IMapStartPoint
{
    void SetStartPoint(Vector3 pos);

    void StartPositionSet(Vector3 pos);

    void ResetPosition(Vector3 pos);
}
