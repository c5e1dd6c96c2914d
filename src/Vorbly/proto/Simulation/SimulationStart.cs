using Vorbly.Framework;
using Debug = Vorbly.Framework.Debug;

namespace Vorbly.Proto;

/// <summary>When the tuning tool may start a run; each refusal is logged with what to do instead.</summary>
public static class SimulationStart
{
    public static bool IsAllowed(ZkMVCManager? manager, ISimulationStage? stage)
    {
        if (!SimulationWorkspace.IsCurrent)
        {
            Debug.LogError("the simulation rewrites the upgrade levels, so it runs only in its own data folder: start the game with "
                + SimulationWorkspace.Flag + " or --simulate");
            return false;
        }

        if (manager is null || stage is null)
        {
            Debug.LogError("the simulation needs the game's state manager and swing, and they are not here");
            return false;
        }

        if (manager.IsSimulationMode)
        {
            Debug.LogError("a simulation is already running");
            return false;
        }

        // Started mid-flight, the first row would take the end of a flight whose launch the tool never saw.
        if (manager.CurrentState != ZkMVCState.StateBattingWait || stage.Launched)
        {
            Debug.LogError("start the simulation while the game waits for a swing");
            return false;
        }

        return true;
    }
}
