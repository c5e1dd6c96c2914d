using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Animation;

/// <summary>
/// Keyframed tracks that move an object and its children: position, rotation (Euler degrees), scale, colour,
/// alpha and fill, each as one curve per number. The length is the time of the last key unless set.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<ClipTrack> _tracks = new();
    private float? _length;
    private (SceneObject Root, int Version, ClipBinding[] Bindings)? _sampled;

    /// <summary>An empty clip.</summary>
    public AnimationClip(string name) => Name = name;

    /// <summary>One curve per animated number of one object (path from the animated object).</summary>
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>What happens at the end: stop, loop or ping-pong.</summary>
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Once;

    /// <summary>Grows whenever a track is added or replaced, so bindings know to refresh.</summary>
    internal int Version { get; private set; }

    /// <summary>Seconds: the set length, else the last key over all tracks.</summary>
    public float Length
    {
        get
        {
            if (_length is { } fixedLength)
            {
                return fixedLength;
            }

            float end = 0f;
            foreach (ClipTrack track in _tracks)
            {
                end = MathF.Max(end, track.Curve.EndTime);
            }

            return end;
        }
        set => _length = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be zero or more seconds.");
    }

    /// <summary>Sets the curve of one number of one object, replacing an earlier one.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        _tracks.RemoveAll(t => t.Path == path && t.Property == property);
        _tracks.Add(new ClipTrack(path, property, curve));
        Version++;
    }

    /// <summary>Local position keys, straight lines between them.</summary>
    public void SetPosition(string path, params (float Time, Vector3 Value)[] keys) => SetVector(path, AnimatedProperty.PositionX, keys);

    /// <summary>Local Euler angle keys (degrees), straight lines between them.</summary>
    public void SetRotation(string path, params (float Time, Vector3 Value)[] keys) => SetVector(path, AnimatedProperty.RotationX, keys);

    /// <summary>Local scale keys, straight lines between them.</summary>
    public void SetScale(string path, params (float Time, Vector3 Value)[] keys) => SetVector(path, AnimatedProperty.ScaleX, keys);

    /// <summary>Colour keys of the object's graphic or renderer, straight lines between them.</summary>
    public void SetColor(string path, params (float Time, Color Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        SetCurve(path, AnimatedProperty.ColorR, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.R)).ToArray()));
        SetCurve(path, AnimatedProperty.ColorG, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.G)).ToArray()));
        SetCurve(path, AnimatedProperty.ColorB, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.B)).ToArray()));
        SetCurve(path, AnimatedProperty.Alpha, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.A)).ToArray()));
    }

    /// <summary>Alpha keys of the object's graphic or renderer, straight lines between them.</summary>
    public void SetAlpha(string path, params (float Time, float Value)[] keys) =>
        SetCurve(path, AnimatedProperty.Alpha, AnimationCurve.Polyline(keys));

    /// <summary>Fill-amount keys of the object's image, straight lines between them.</summary>
    public void SetFill(string path, params (float Time, float Value)[] keys) =>
        SetCurve(path, AnimatedProperty.Fill, AnimationCurve.Polyline(keys));

    /// <summary>Puts <paramref name="root"/> and its children in the pose at <paramref name="time"/>.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);

        // Gauges scrub the same clip on the same object every step: bind once, until the tracks change.
        if (_sampled is not { } last || !ReferenceEquals(last.Root, root) || last.Version != Version)
        {
            last = (root, Version, ClipBinding.Bind(this, root));
            _sampled = last;
        }

        foreach (ClipBinding binding in last.Bindings)
        {
            binding.Apply(time);
        }
    }

    private void SetVector(string path, AnimatedProperty first, (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        SetCurve(path, first, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.X)).ToArray()));
        SetCurve(path, first + 1, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.Y)).ToArray()));
        SetCurve(path, first + 2, AnimationCurve.Polyline(keys.Select(static k => (k.Time, k.Value.Z)).ToArray()));
    }
}
