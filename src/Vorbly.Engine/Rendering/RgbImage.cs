namespace Vorbly.Engine.Rendering;

/// <summary>A picture as 8-bit RGB triples, rows from the top down.</summary>
public sealed record RgbImage(int Width, int Height, byte[] Pixels)
{
    /// <summary>A black picture of the given size.</summary>
    public static RgbImage Blank(int width, int height) => new(width, height, new byte[width * height * 3]);
}
