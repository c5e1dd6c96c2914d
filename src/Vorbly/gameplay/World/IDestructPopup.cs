using System.Numerics;

namespace Vorbly.Gameplay;

/// <summary>The screen's pop-up over a building that broke.</summary>
public interface IDestructPopup
{
    void OnBallDestructBuilding(Vector3 point);
}
