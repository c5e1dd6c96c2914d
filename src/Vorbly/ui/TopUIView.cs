using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The top bar: coins, diamonds, the next level and the bat button.</summary>
public class TopUIView : ZkMVCView
{
    public bool IsShown { get; private set; }

    /// <summary>First show of the bar at start-up.</summary>
    public void InitialFirst()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }
}
