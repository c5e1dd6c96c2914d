/*
 * Presents a push message in one of two text layouts, chosen by whether it carries coins, and lets
 * PopupScale run the showing through to Close. The entry into StateCommon must come first, because
 * it finds the texts that ShowRewardPopup uses without a null check. Nothing is paid here: the
 * controller stores and counts the coins itself.
 */
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The popup that shows a push message: its title and lines, and its coins when it carries any.</summary>
public class PushRewardPopupView : ZkMVCView
{
    private readonly PopupScale _scale = new();
    private Text? _mainRewardText;
    private Text? _mainNoneRewardText;
    private Text? _coinText;

    public float ShowRewardPopup(double coin, string title, string line1, string line2, string line3)
    {
        SceneObject.SetActive(true);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        // Zero, negative and NaN coins all fail this test and take the message-only layout.
        bool reward = coin > 0;
        _mainRewardText!.SceneObject.SetActive(reward);
        _mainNoneRewardText!.SceneObject.SetActive(!reward);
        _coinText!.SceneObject.SetActive(reward);
        if (reward)
        {
            // This layout has no place for line3; only the message-only one shows it.
            _mainRewardText.SetText([title, line1, line2]);
            _mainNoneRewardText.SetText([string.Empty, string.Empty, string.Empty, string.Empty]);
            _coinText.SetText((long)coin);
        }
        else
        {
            _mainRewardText.SetText([string.Empty, string.Empty, string.Empty]);
            _mainNoneRewardText.SetText([title, line1, line2, line3]);
            _coinText.SetTextNoneReplace(string.Empty);
        }

        // Close runs about 3.3 seconds after opening: 3 of stay, then 0.1 delay and 0.2 scale-out.
        // The returned 3 covers the stay alone.
        _scale.Open(Transform, OfflineRewardPopupView.StaySeconds, Close);
        return OfflineRewardPopupView.StaySeconds;
    }

    public void Close() => SceneObject.SetActive(false);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _mainRewardText = GetObject<Text>("Text - PushPopupReward - Reward");
                _mainNoneRewardText = GetObject<Text>("Text - PushPopupReward - NoneReward");
                _coinText = GetObject<Text>("Text - PushPopupReward - 2");
                Put();
                break;
            case ZkMVCState.StateReset:
                Put();
                break;
        }
    }

    /// <summary>
    /// Cancelling as well as closing stops the stay timer and tweens from running on against a
    /// hidden popup.
    /// </summary>
    private void Put()
    {
        _scale.Cancel(Transform);
        Close();
    }
}
