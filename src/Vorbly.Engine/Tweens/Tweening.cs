using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tweens;

/// <summary>
/// Starts tweens. Each returns the running tween, to be shaped further (<see cref="Tween.SetEase"/>,
/// <see cref="Tween.SetDelay"/>, <see cref="Tween.SetLoops"/>, <see cref="Tween.OnComplete"/> ...) in the same
/// frame. The default ease is out-expo.
/// </summary>
public static class Tweening
{
    /// <summary>The local position to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Start(new Vector3Tween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, false, duration));

    /// <summary>The local position by <paramref name="amount"/> from where it is when the tween begins.</summary>
    public static Tween MoveLocalBy(Transform transform, Vector3 amount, float duration) =>
        Start(new Vector3Tween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, amount, true, duration));

    /// <summary>The world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Start(new Vector3Tween(transform, () => transform.Position, v => transform.Position = v, to, false, duration));

    /// <summary>The local scale to <paramref name="to"/>.</summary>
    public static Tween ScaleTo(Transform transform, Vector3 to, float duration) =>
        Start(new Vector3Tween(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, false, duration));

    /// <summary>The local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween ScaleTo(Transform transform, float to, float duration) => ScaleTo(transform, new Vector3(to), duration);

    /// <summary>Turns to the local orientation given by Euler degrees, the shortest way.</summary>
    public static Tween RotateTo(Transform transform, Vector3 eulerDegrees, float duration) =>
        Start(new RotationTween(transform, eulerDegrees, false, duration));

    /// <summary>Turns by Euler degrees about the object's own axes (several turns when asked).</summary>
    public static Tween RotateBy(Transform transform, Vector3 eulerDegrees, float duration) =>
        Start(new RotationTween(transform, eulerDegrees, true, duration));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="update"/> at every step.</summary>
    public static Tween Value(object? target, float from, float to, float duration, Action<float> update) =>
        Start(new FloatTween(target, null, from, to, update, duration));

    /// <summary>The image's fill amount from its current value to <paramref name="to"/>.</summary>
    public static Tween Fill(Image image, float to, float duration) =>
        Start(new FloatTween(image, () => image.FillAmount, 0f, to, f => image.FillAmount = f, duration));

    /// <summary>Moves the world position along a smooth path through the points.</summary>
    public static Tween Path(Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        Start(new PathTween(transform, new CatmullRomPath(points), duration));

    /// <summary>Stops every tween of the target without completing it (with <paramref name="complete"/>: completes them).</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Instance.Kill(target, complete);

    /// <summary>Whether a tween of the target runs or waits.</summary>
    public static bool IsTweening(object target) => TweenSystem.Instance.IsTweening(target);

    private static Tween Start(Tween tween)
    {
        TweenSystem.Instance.Add(tween);
        return tween;
    }
}
