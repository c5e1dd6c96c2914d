using System.Drawing;

namespace Vorbly.Engine.Platform;

/// <summary>The size of the window in pixels (or of a virtual one when headless).</summary>
public static class Screen
{
    /// <summary>The portrait window's width a host starts with.</summary>
    public const int DefaultWidth = 540;
    /// <summary>The portrait window's height a host starts with.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The view's width in pixels.</summary>
    public static int Width => EngineContext.Current.Get<Screen.State>().Width;

    /// <summary>The view's height in pixels.</summary>
    public static int Height => EngineContext.Current.Get<Screen.State>().Height;

    /// <summary>
    /// The part of the window the game shows in, in pixels from the bottom left: the largest box of the game's
    /// portrait shape that fits, centred, so a window of another shape gets bars instead of a stretched game.
    /// </summary>
    public static RectangleF GameArea
    {
        get
        {
            float scale = MathF.Min(Width / (float)DefaultWidth, Height / (float)DefaultHeight);
            float w = DefaultWidth * scale;
            float h = DefaultHeight * scale;
            return new RectangleF((Width - w) * 0.5f, (Height - h) * 0.5f, w, h);
        }
    }

    internal static void SetSize(int width, int height)
    {
        State view = EngineContext.Current.Get<Screen.State>();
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
