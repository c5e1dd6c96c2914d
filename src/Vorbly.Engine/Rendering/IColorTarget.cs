namespace Vorbly.Engine.Rendering;

/// <summary>Something with a colour that animation clips can drive (renderers, world texts, UI images).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
