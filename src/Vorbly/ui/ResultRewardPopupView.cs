/*
 * Offers a swing's coins through a pair of buttons and runs the callback of the first one pressed.
 * The amounts here are only for display; the callbacks passed in by the controller do the paying.
 * Each ShowRewardPopup picks the button pair, binds it with a fresh one-payout guard and scales
 * the popup in, while StateReset closes it and unbinds the last pair. StateCommon must have run
 * before the first showing.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// The reward popup of a swing: a plain collect and a multiplied collect behind an ad. Whichever button is
/// pressed first pays; the popup then scales out and every later press of this showing does nothing.
/// </summary>
public class ResultRewardPopupView : ZkMVCView
{
    public const float ScaleSeconds = 0.2f;

    private SceneObject? _normalReward;
    private SceneObject? _doubleReward;
    private Text? _mainText;
    private Button? _collect;
    private Button? _double;
    private Text? _collectText;
    private Text? _doubleText;

    /// <summary>
    /// Null until the first showing, then the collect button of the pair picked last.
    /// </summary>
    public Button? CollectButton => _collect;

    public Button? MultiplyButton => _double;

    public void ShowRewardPopup(double coin, bool bInterstitialEnable, bool bDoubleEnable, Action normal, Action addDouble)
    {
        SceneObject.SetActive(true);
        long whole = (long)coin;
        _mainText!.SetText(whole);
        _normalReward!.SetActive(false);
        _doubleReward!.SetActive(false);
        // The labels must match the scales the controller pays: 2 and 3 with an interstitial, 1
        // and 2 without.
        if (bInterstitialEnable)
        {
            Pick("Button - CollectCoinDouble", "Button - addTriple");
            // The fraction is cut before doubling here but after multiplying on the next label, so
            // 10.7 coins show as 20 and 32.
            _collectText!.SetText(2 * whole);
            _doubleText!.SetText((long)(coin * 3));
            _doubleReward.SetActive(true);
        }
        else
        {
            Pick("Button - CollectCoin", "Button - addDouble");
            _collectText!.SetText(whole);
            _doubleText!.SetText((long)(coin + coin));
            _normalReward.SetActive(true);
        }

        // One payout per showing, whichever button comes first.
        bool paid = false;
        // The flag is set before the action runs, so a press arriving during the action is already
        // refused. Killing the tween first keeps a press in the opening 0.2 seconds from leaving
        // scale-in and scale-out running together.
        void Once(Action action)
        {
            if (paid)
            {
                return;
            }

            paid = true;
            action();
            Tweening.Kill(Transform);
            Tweening.ScaleTo(Transform, 0f, ScaleSeconds).SetEase(Ease.InBack).OnComplete(Close);
        }

        ButtonBinding.Rebind(_collect!, () => Once(normal));
        ButtonBinding.Rebind(_double!, () => Once(addDouble));
        // Without a ready video only the plain collect can be pressed.
        _double!.Interactable = bDoubleEnable;
        Transform.LocalScale = Vector3.Zero;
        // Also drops a scale-out left from the previous showing, whose completion would close this
        // one.
        Tweening.Kill(Transform);
        Tweening.ScaleTo(Transform, 1f, ScaleSeconds).SetEase(Ease.OutBack);
    }

    public void Close() => SceneObject.SetActive(false);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                _normalReward = GetObject("Normal");
                _doubleReward = GetObject("Reward");
                _mainText = GetObject<Text>("Text - PopupReward - 2");
                Close();
                break;
            case ZkMVCState.StateReset:
                Close();
                _collect?.OnClick.RemoveAllListeners();
                _double?.OnClick.RemoveAllListeners();
                break;
        }
    }

    /// <summary>
    /// The button names double as prefixes for their labels, so renaming a button in the scene
    /// means renaming its " - Text" object too.
    /// </summary>
    private void Pick(string collect, string multiply)
    {
        _collect = GetObject<Button>(collect);
        _double = GetObject<Button>(multiply);
        _collectText = GetObject<Text>(collect + " - Text");
        _doubleText = GetObject<Text>(multiply + " - Text");
    }
}
