using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.UI;
using Vorbly.Proto;

namespace Vorbly.Room;

/// <summary>The menu's start script: its start button opens the prototype ball-flight scene, with the debug switch as the toggle says.</summary>
public sealed class Loading : Behaviour
{
    public const string PrototypeSceneName = "SceneProto4";

    /// <summary>The debug switch of the prototype engine.</summary>
    public Toggle? toggle;

    public void StartGame()
    {
        if (!SceneManager.IsRegistered(PrototypeSceneName))
        {
            EngineLog.Error($"menu: the scene \"{PrototypeSceneName}\" is not in this build; staying on the menu");
            return;
        }

        ZkGameEngineManager.bDebug = toggle is not null && toggle.IsOn;
        SceneManager.LoadSceneDeferred(PrototypeSceneName);
    }
}
