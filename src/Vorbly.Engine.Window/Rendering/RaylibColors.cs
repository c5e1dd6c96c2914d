/*
 * Converts engine and System.Drawing colours to raylib's byte colours, channel by channel, with
 * alpha carried over and not multiplied in.
 */
using EngineColor = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Engine.Window.Rendering;

internal static class RaylibColors
{
    public static Raylib_cs.Color From(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public static Raylib_cs.Color From(System.Drawing.Color c) => new(c.R, c.G, c.B, c.A);
}
