using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>The start-up cover; it fades out, texts and all, when the first wait for a swing begins.</summary>
public class LoadingUIView : ZkMVCView
{
    public const float FadeSeconds = 0.5f;

    private Image? image;

    // Everything drawn on the cover with the alpha it was built with: the cover fades as one sheet.
    private (Graphic Graphic, float Alpha)[] _fading = [];

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                image = GetObject<Image>("Panel - Loading");
                _fading = image is null ? [] : image.GetComponentsInChildren<Graphic>(includeInactive: true).Select(static g => (g, g.Alpha)).ToArray();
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

        foreach ((Graphic graphic, float alpha) in _fading)
        {
            if (!ReferenceEquals(graphic, image))
            {
                graphic.Alpha = alpha * value;
            }
        }

        if (value <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
