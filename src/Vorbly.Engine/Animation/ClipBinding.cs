/*
 * Resolves a clip's tracks against an object tree once, then poses the objects from the result.
 * Bind looks up the paths and files each curve under its property; Apply evaluates the filed
 * curves into a scratch array, then writes the driven values to the target. A binding does not
 * notice tracks added or replaced later, so callers must bind again when the clip's Version
 * changes, as AnimationClip.SampleAnimation does.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Animation;

/// <summary>
/// The tracks of one clip that drive one object, found once, so that sampling a pose is a walk over arrays.
/// Numbers a clip does not drive keep their values.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Relies on Fill having the highest value in the enum; a property numbered above it would
    /// index past both arrays.
    /// </summary>
    private const int PropertyCount = (int)AnimatedProperty.Fill + 1;

    private readonly AnimationCurve?[] _curves = new AnimationCurve?[PropertyCount];
    /// <summary>
    /// Scratch for Apply: an entry means something only where _curves holds a curve at the same
    /// index.
    /// </summary>
    private readonly float[] _values = new float[PropertyCount];
    private readonly Transform _target;
    private readonly IColorTarget? _color;
    private readonly IFillTarget? _fill;

    private ClipBinding(Transform target)
    {
        _target = target;
        _color = target.GetComponent<IColorTarget>();
        _fill = target.GetComponent<IFillTarget>();
    }

    /// <summary>One binding per object the clip names; paths that lead nowhere are skipped.</summary>
    public static ClipBinding[] Bind(AnimationClip clip, SceneObject root)
    {
        var byPath = new Dictionary<string, ClipBinding>(StringComparer.Ordinal);
        foreach (ClipTrack track in clip.Tracks)
        {
            if (!byPath.TryGetValue(track.Path, out ClipBinding? binding))
            {
                Transform? target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
                if (target is null)
                {
                    // A failed lookup is not remembered, so further tracks on the same path search
                    // again.
                    continue;
                }

                binding = new ClipBinding(target);
                byPath[track.Path] = binding;
            }

            binding._curves[(int)track.Property] = track.Curve;
        }

        return byPath.Values.ToArray();
    }

    public void Apply(float time)
    {
        // Bindings are kept between samples, so the target can be destroyed after it was bound.
        if (_target.IsDestroyed)
        {
            return;
        }

        for (int i = 0; i < PropertyCount; i++)
        {
            if (_curves[i] is { } curve)
            {
                _values[i] = curve.Evaluate(time);
            }
        }

        if (Drives(AnimatedProperty.PositionX, 3))
        {
            _target.LocalPosition = Merge(AnimatedProperty.PositionX, _target.LocalPosition);
        }

        if (Drives(AnimatedProperty.RotationX, 3))
        {
            // With all three angles driven, Merge would discard the current ones, so they are read
            // only when an axis is left undriven.
            Vector3 current = Drives(AnimatedProperty.RotationX, 3, all: true) ? Vector3.Zero : _target.LocalEulerAngles;
            _target.LocalRotation = Rotations.Euler(Merge(AnimatedProperty.RotationX, current));
        }

        if (Drives(AnimatedProperty.ScaleX, 3))
        {
            _target.LocalScale = Merge(AnimatedProperty.ScaleX, _target.LocalScale);
        }

        // The count of 4 needs ColorR, ColorG, ColorB and Alpha to be consecutive; a clip driving
        // only alpha rewrites the colour with its present R, G and B.
        if (_color is not null && Drives(AnimatedProperty.ColorR, 4))
        {
            Color c = _color.Color;
            _color.Color = new Color(
                Pick(AnimatedProperty.ColorR, c.R), Pick(AnimatedProperty.ColorG, c.G), Pick(AnimatedProperty.ColorB, c.B), Pick(AnimatedProperty.Alpha, c.A));
        }

        if (_fill is not null && _curves[(int)AnimatedProperty.Fill] is not null)
        {
            _fill.FillAmount = _values[(int)AnimatedProperty.Fill];
        }
    }

    /// <summary>
    /// Asks whether any, or with all set every, property in the run has a curve. With only
    /// PositionY driven, a run of 3 from PositionX gives true at i = 1, but false at i = 0 with all
    /// set.
    /// </summary>
    private bool Drives(AnimatedProperty first, int count, bool all = false)
    {
        for (int i = 0; i < count; i++)
        {
            bool driven = _curves[(int)first + i] is not null;
            if (driven && !all)
            {
                return true;
            }

            if (!driven && all)
            {
                return false;
            }
        }

        // Reached when no curve was found (false) or, with all set, no gap was found (true).
        return all;
    }

    private Vector3 Merge(AnimatedProperty first, Vector3 current) =>
        new(Pick(first, current.X), Pick(first + 1, current.Y), Pick(first + 2, current.Z));

    private float Pick(AnimatedProperty property, float current) =>
        _curves[(int)property] is null ? current : _values[(int)property];
}
