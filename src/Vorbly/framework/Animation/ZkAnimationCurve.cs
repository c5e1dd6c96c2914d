using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;

namespace Vorbly.Framework;

/// <summary>Shapes progress along a path through a curve authored with the scene.</summary>
public sealed class ZkAnimationCurve : Behaviour
{
#pragma warning disable CA1051 // editor-set curve
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
#pragma warning restore CA1051

    /// <summary>
    /// The curve's value at the share <paramref name="current"/> / <paramref name="target"/>, scaled by the time of
    /// the curve's last key and kept within [0, that time]; 0 when there is no positive target.
    /// </summary>
    public float GetCurrentCurveValueUpdate(float current, float target)
    {
        if (target <= 0f)
        {
            return 0f;
        }

        float last = curve.EndTime;
        return Math.Clamp(last * curve.Evaluate(current / target), 0f, last);
    }
}
