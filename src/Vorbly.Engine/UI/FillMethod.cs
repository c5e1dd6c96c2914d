namespace Vorbly.Engine.UI;

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with the fill origin at the end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top, with the fill origin at the end).</summary>
    Vertical,
}
