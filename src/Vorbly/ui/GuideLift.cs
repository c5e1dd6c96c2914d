using Vorbly.Engine.Core;

namespace Vorbly.UI;

/// <summary>Sits on a tutorial panel and lifts the screen overlay above the bars while the panel shows.</summary>
public sealed class GuideLift : Behaviour
{
    public ScreenUIView? screen;

    protected override void OnEnabled() => screen?.SetGuideShown(true);

    protected override void OnDisabled() => screen?.SetGuideShown(false);
}
