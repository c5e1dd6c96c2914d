using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>Applies the stored sound and vibration options at start-up, and runs the options popup.</summary>
public class OptionPopupController : ZkMVCController
{
    private OptionPopupView? _view;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _view = GetView<OptionPopupView>();
        _sound!.bSoundOn = _sqliteData!.Basic_OptionSound;
        SetVibration(_sqliteData.Basic_OptionVibration);
    }

    public void Show()
    {
        bool sound = _sqliteData!.Basic_OptionSound;
        bool vibration = _sqliteData.Basic_OptionVibration;
        bool push = _sqliteData.Basic_Option_Push;
        _view!.SetInitialOption(sound, vibration, push, SoundChange, VibrationChange, PushChange, GameReset);
        _view.SetOptionCloseButton(ClosePopup);
        _view.ShowOptionPopup();
    }

    public void SoundChange(bool bOn)
    {
        _sqliteData!.Basic_OptionSound = bOn;
        _sound!.bSoundOn = bOn;
    }

    public void VibrationChange(bool bOn)
    {
        _sqliteData!.Basic_OptionVibration = bOn;
        SetVibration(bOn);
    }

    /// <summary>Switches all vibration, with the haptics' switches for buttons and for the rest.</summary>
    public void SetVibration(bool bOn) => ZkVibration.ApplyOption(bOn);

    /// <summary>The messaging controller stores the option and tells analytics.</summary>
    public void PushChange(bool bOn)
    {
        MessagingController messaging = GetController<MessagingController>();
        if (bOn)
        {
            messaging.SetEnablePush();
        }
        else
        {
            messaging.SetDisablePush();
        }
    }

    public void ClosePopup() => _view?.Close();

    // A new game at the press, without asking; the popup stays open and the options stay as they are.
    private void GameReset()
    {
        _sqliteData!.ResetDatabase();
        TopUIViewController top = GetController<TopUIViewController>();
        top.RefreshTopCommonUIData();
        top.ResetCoinAnimationValue(0);
        GetController<TopUIScrollController>().RefreshTopCommonUIData();
        GetController<ButtomUIViewController>().RefreshButtomCommonUIData();
    }
}
