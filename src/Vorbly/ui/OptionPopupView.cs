using Vorbly.Engine.Core;
using Vorbly.Engine.Platform;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The options popup: sound, vibration and push toggles, the version and the game reset.</summary>
public class OptionPopupView : ZkMVCView
{
    private static readonly string[] Toggles = ["Sound", "Vibration", "Push"];

    /// <summary>Shows each toggle's state and binds the four buttons (every earlier listener is replaced).</summary>
    public void SetInitialOption(bool bSound, bool bVib, bool bPush, Action<bool>? soundCallback, Action<bool>? vibCallback,
        Action<bool>? pushCallback, Action? gamereset)
    {
        bool[] on = [bSound, bVib, bPush];
        Action<bool>?[] callbacks = [soundCallback, vibCallback, pushCallback];
        for (int i = 0; i < Toggles.Length; i++)
        {
            SceneObject off = GetObject("Image - " + Toggles[i] + "-ToggleOff");
            off.SetActive(!on[i]);
            Action<bool>? report = callbacks[i];
            ButtonBinding.Rebind(GetObject<Button>("Button - " + Toggles[i])!, () => Flip(off, report));
        }

        ButtonBinding.Rebind(GetObject<Button>("Button - GameReset")!, () => gamereset?.Invoke());
    }

    public void SetOptionCloseButton(Action callback) => ButtonBinding.Rebind(GetObject<Button>("Button - Close")!, callback);

    public void ShowOptionPopup()
    {
        SceneObject.SetActive(true);
        GetObject<Text>("Text - Version")!.SetTextNoneReplace("ver. " + Application.Version);
    }

    public void Close() => SceneObject.SetActive(false);

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change is ZkMVCState.StateCommon or ZkMVCState.StateReset)
        {
            Close();
        }
    }

    // The toggle's state lives in its off-image: shown means off.
    private static void Flip(SceneObject off, Action<bool>? report)
    {
        bool turnOn = off.ActiveInHierarchy;
        off.SetActive(!turnOn);
        report?.Invoke(turnOn);
    }
}
