namespace Vorbly.Engine.Rendering;

/// <summary>Something with a fill amount from 0 to 1 that animation clips can drive (gauges, radial images).</summary>
public interface IFillTarget
{
    /// <summary>How much is drawn, 0 (nothing) to 1 (all).</summary>
    float FillAmount { get; set; }
}
