using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// Whether the active scene's state manager runs the simulation, for the services that are no component of the
/// state machine (ads, vibration). The manager is looked up once per scene and kept.
/// </summary>
internal static class SimulationSwitch
{
    private static ZkMVCManager? s_manager;

    public static bool IsOn
    {
        get
        {
            ZkMVCManager? manager = s_manager;
            if (manager is null || manager.IsDestroyed || manager.SceneObject.Scene != Scene.Active)
            {
                manager = s_manager = Scene.Active?.FindFirst<ZkMVCManager>(includeInactive: true);
            }

            return manager?.IsSimulationMode == true;
        }
    }
}
