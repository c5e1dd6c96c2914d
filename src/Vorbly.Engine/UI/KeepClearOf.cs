using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.UI;

/// <summary>
/// Moves a widget out of another one's way while both show: a screen message steps below (or, with no room
/// there, above) a world-space card that follows the ball, and goes back home when the card is gone or clear.
/// A widget that its owner places anew (a pop-up at a broken building) takes the new place as its home.
/// </summary>
public sealed class KeepClearOf : Behaviour
{
    private RectTransform? _other;
    private Vector3 _home;
    private Vector3 _placed;

    /// <summary>The space kept between the two, in screen pixels.</summary>
    public float Margin { get; set; } = 8f;

    /// <summary>Keeps this object's rectangle clear of <paramref name="other"/>; its current place is home.</summary>
    public void Bind(RectTransform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _other = other;
        _home = _placed = Transform.LocalPosition;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => UiSystem.Instance.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => UiSystem.Instance.Unregister(this);

    /// <summary>Back home, then out of the other's way if they overlap; run by the UI system once a frame.</summary>
    internal void StepAside()
    {
        RectTransform? self = GetComponent<RectTransform>();
        if (_other is null || self is null)
        {
            return;
        }

        if (self.LocalPosition != _placed)
        {
            _home = self.LocalPosition;
        }

        self.LocalPosition = _placed = _home;
        if (!_other.SceneObject.ActiveInHierarchy || !TryScreenBox(_other, out Rect card) || !TryScreenBox(self, out Rect mine)
            || !card.Overlaps(mine) || mine.Height <= 0f)
        {
            return;
        }

        float shift = card.Y - Margin - mine.YMax;
        if (mine.Y + shift < 0f)
        {
            shift = card.YMax + Margin - mine.Y;
        }

        float pixelsPerUnit = mine.Height / self.Size.Y;
        self.LocalPosition = _placed = _home + new Vector3(0f, shift / pixelsPerUnit, 0f);
    }

    /// <summary>The rectangle's bounding box on the screen (pixels, origin bottom left).</summary>
    private static bool TryScreenBox(RectTransform rect, out Rect box)
    {
        box = default;
        if (!rect.TryGetScreenMatrix(out Matrix3x2 toScreen))
        {
            return false;
        }

        Rect local = rect.Rect;
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen);
        Vector2 c = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
        Vector2 d = Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        box = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }
}
