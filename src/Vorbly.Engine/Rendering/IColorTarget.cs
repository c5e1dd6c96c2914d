namespace Vorbly.Engine.Rendering;

/// <summary>Something with a colour that animation clips can drive (renderers, world texts, UI images).</summary>
public interface IColorTarget
{
    /// <summary>The colour it is drawn in, alpha included.</summary>
    Color Color { get; set; }
}
