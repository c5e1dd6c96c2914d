using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The bottom panel with the four upgrade tabs.</summary>
public class ButtomUIView : ZkMVCView
{
    public bool IsShown { get; private set; }

    /// <summary>First show of the panel at start-up.</summary>
    public void InitialFirst()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }
}
