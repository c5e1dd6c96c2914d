using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// Sits on a one-line text and keeps an icon (made a child of the text, so it hides with it) level with and just left
/// of the drawn characters, the pair centred where the text was placed: a coin stays beside its amount at one digit
/// or seven. Lays out again only when the text changes.
/// </summary>
public sealed class IconBesideText : Behaviour
{
    // The gap between icon and text, in the text's units.
    private const float Gap = 10f;

    private int _placedFor = -1;
    private float _centreX;
    private RectTransform? _icon;
    private Text? _text;

    /// <summary>Pairs the icon with this object's text, whose current place becomes the pair's centre.</summary>
    public void Bind(RectTransform icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        _text = GetComponent<Text>() ?? throw new InvalidOperationException($"{SceneObject.Name} has no text to set an icon beside.");
        _icon = icon;
        icon.Transform.SetParent(_text.Transform, false);
        icon.LocalPosition = Vector3.Zero;
        _centreX = _text.RectTransform.LocalPosition.X;
        _text.Wrap = false;
        _text.Alignment = _text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => TextAnchor.UpperLeft,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => TextAnchor.LowerLeft,
            _ => TextAnchor.MiddleLeft,
        };
        _placedFor = -1;
        Place();
    }

    /// <inheritdoc/>
    protected internal override void OnFrame() => Place();

    /// <summary>Lays the pair out now if the text changed since the last time.</summary>
    public void Place()
    {
        if (_icon is null || _text is null || _placedFor == _text.Version)
        {
            return;
        }

        _placedFor = _text.Version;
        RectTransform rect = _text.RectTransform;
        float iconWidth = _icon.Size.X * _icon.Transform.LocalScale.X;
        float left = _centreX - ((iconWidth + Gap + _text.PreferredWidth) * 0.5f);
        float textX = left + iconWidth + Gap + (rect.Size.X * rect.Pivot.X);
        rect.LocalPosition = new Vector3(textX, rect.LocalPosition.Y, rect.LocalPosition.Z);
        // The icon's place in the text's own frame, whose origin is the text's pivot.
        float iconX = left + (iconWidth * _icon.Pivot.X) - textX;
        _icon.LocalPosition = new Vector3(iconX, _icon.LocalPosition.Y, _icon.LocalPosition.Z);
    }
}
