using Vorbly.Engine.Tweens;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>
/// A camera path as the rig uses it: the smooth curves through its points, taken relative to the ball's start
/// pose, so that each frame they are only offset by how far the ball has moved.
/// </summary>
internal sealed class PathDictionaryRuntimeEntry
{
    public PathDictionaryRuntimeEntry(CatmullRomPath move, CatmullRomPath look, ZkAnimationCurve curve)
    {
        _move = move;
        _look = look;
        _curve = curve;
    }

    /// <summary>Divisor of the curve input.</summary>
    public float _curveTargetMax { get; set; }

    public CatmullRomPath _move { get; }

    public CatmullRomPath _look { get; }

    public ZkAnimationCurve _curve { get; }
}
