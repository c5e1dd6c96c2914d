namespace Vorbly.Engine.Animation;

/// <summary>
/// One curve of a clip: which object (a path of child names below the animated object, "" for the object
/// itself) and which of its numbers it drives.
/// </summary>
public sealed record ClipTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
