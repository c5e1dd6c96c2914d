using System.Numerics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// One thing to paint, in the order of the list: a quad or a text in the widget's local units, the map from
/// those units to screen pixels (origin bottom left), the colour, and the screen box it is clipped to.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Graphic Graphic,
    Matrix3x2 ToScreen,
    Rect Area,
    Rect Uv,
    Color Color,
    Sprite? Sprite,
    bool Sliced,
    bool Clipped,
    Rect Clip);
