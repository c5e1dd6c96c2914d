using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The popup that shows the coins earned while the game was away.</summary>
public class OfflineRewardPopupView : ZkMVCView
{
    /// <summary>How long the popup stays before it scales out.</summary>
    public const float StaySeconds = 3f;

    private readonly PopupScale _scale = new();
    private Text? _mainText;
    private volatile bool _shown;

    /// <summary>Whether the popup is up (read by the manager's waiting job on a pool thread).</summary>
    public bool IsShown => _shown;

    public float ShowRewardPopup(double coin)
    {
        SceneObject.SetActive(true);
        _mainText!.SetText((long)coin);
        _scale.Open(Transform, StaySeconds, Close);
        return StaySeconds;
    }

    public void Close() => SceneObject.SetActive(false);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _mainText = GetObject<Text>("Text - OfflinePopupReward - 2");
                Put();
                break;
            case ZkMVCState.StateReset:
                Put();
                break;
        }
    }

    protected override void OnEnabled() => _shown = true;

    protected override void OnDisabled() => _shown = false;

    private void Put()
    {
        _scale.Cancel(Transform);
        Close();
    }
}
