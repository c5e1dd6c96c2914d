namespace Vorbly.Engine.Platform;

/// <summary>The size of the game's view in pixels (the window's, or a virtual one when headless).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; internal set; } = DefaultWidth;

    public static int Height { get; internal set; } = DefaultHeight;

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
