namespace Vorbly.Engine.Platform;

/// <summary>The size of the game's view in pixels (the window's, or a virtual one when headless).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width => EngineContext.Current.View.Width;

    public static int Height => EngineContext.Current.View.Height;

    internal static void SetSize(int width, int height)
    {
        State view = EngineContext.Current.View;
        view.Width = Math.Max(1, width);
        view.Height = Math.Max(1, height);
    }

    /// <summary>One host's view size.</summary>
    internal sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
    }
}
