namespace Vorbly.Engine.Services;

/// <summary>The desktop's banner: a strip along the bottom edge that leaves the game its input.</summary>
internal sealed class BannerPlaceholder : ServiceOverlay
{
    private const float BannerHeight = 50f;

    public BannerPlaceholder()
    {
        DimsScreen = false;
        CapturesInput = false;
        Title = "Banner (placeholder ad)";
    }

    protected override OverlayRect PlacePanel(int screenWidth, int screenHeight) =>
        new(0f, 0f, screenWidth, MathF.Min(BannerHeight, screenHeight));
}
