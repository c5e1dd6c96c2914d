using System.Numerics;

namespace Vorbly.Gameplay;

/// <summary>What the swing asks of the camera rig: start poses at a start point, and following the flight.</summary>
public interface ICameraRig
{
    /// <summary>
    /// A new build (<paramref name="initialise"/>): the rig goes to <paramref name="rigPosition"/>, initialises and stops
    /// tracking; a reset only stops tracking. Either way the follow camera goes to its start pose.
    /// </summary>
    void PlaceAtStart(Vector3 rigPosition, Vector3 cameraPosition, Vector3 cameraEuler, bool initialise);

    void StartTracking();

    void StopTracking(bool bEngineDestroy);
}
