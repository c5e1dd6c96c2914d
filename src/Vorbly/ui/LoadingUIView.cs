using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The start-up cover; it fades out when the first wait for a swing begins.</summary>
public class LoadingUIView : ZkMVCView
{
    public const float FadeSeconds = 0.5f;

    private Image? image;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                image = GetObject<Image>("Panel - Loading");
                break;
            case ZkMVCState.StateBattingWait when SceneObject.ActiveInHierarchy:
                Tweening.Kill(this);
                Tweening.Value(this, 1f, 0f, FadeSeconds, valueTo);
                break;
        }
    }

    private void valueTo(float value)
    {
        if (image is not null)
        {
            image.Alpha = value;
        }

        if (value <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
