using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Scenes.Screens;

/// <summary>The buildings' pop-up, answered by the screen overlay while it lives.</summary>
internal sealed class DestructPopupOnScreen(ScreenUIView screen) : IDestructPopup
{
    public void OnBallDestructBuilding(Vector3 point)
    {
        if (EngineObject.IsAlive(screen))
        {
            screen.OnBallDestructBuilding(point);
        }
    }
}
