namespace Vorbly.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>The sprite's borders kept at their size and its centre stretched (rounded panels).</summary>
    Sliced,

    /// <summary>Only a part of the rectangle, by <see cref="Image.FillAmount"/>, from the fill origin.</summary>
    Filled,
}
