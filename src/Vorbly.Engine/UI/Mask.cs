using Vorbly.Engine.Core;

namespace Vorbly.Engine.UI;

/// <summary>
/// Clips the object's children to its rectangle, for drawing and for the pointer alike. The clip is the
/// screen-aligned box around the rectangle. <see cref="ShowMaskGraphic"/> off hides the mask's own image.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the mask's own image is drawn; it clips either way.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
