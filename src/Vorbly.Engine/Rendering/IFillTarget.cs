namespace Vorbly.Engine.Rendering;

/// <summary>Something with a fill amount from 0 to 1 that animation clips can drive (gauges, radial images).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
