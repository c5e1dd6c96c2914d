using Vorbly.Engine.Core;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Tweens;

/// <summary>Advances every running tween once per rendered frame, in the frame's task step.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    /// <summary>The current host's tweens.</summary>
    public static TweenSystem Instance => EngineSystems.Get<TweenSystem>();

    /// <inheritdoc/>
    public override int Order => 100;

    /// <summary>Tweens running or waiting to start.</summary>
    public int Count => _running.Count + _added.Count;

    /// <inheritdoc/>
    public override void FrameTasks(float deltaTime)
    {
        // Tweens made from here on (by completion callbacks) start with the next frame.
        _running.AddRange(_added);
        _added.Clear();
        float unscaled = Time.UnscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween tween = _running[i];
            if (tween.Advance(deltaTime, unscaled))
            {
                _running[kept++] = tween;
            }
            else
            {
                tween.InSystem = false;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <inheritdoc/>
    public override void SceneLoaded() => KillAll();

    /// <inheritdoc/>
    public override void Reset() => KillAll();

    internal void Add(Tween tween)
    {
        tween.InSystem = true;
        _added.Add(tween);
    }

    /// <summary>Stops the tweens of a target (and, for a scene object or a transform, of everything on that object).</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject? owner = target switch
        {
            SceneObject so => so,
            Transform t => t.SceneObject,
            _ => null,
        };
        return KillWhere(target, owner, _running, complete) + KillWhere(target, owner, _added, complete);
    }

    /// <summary>Whether a tween of the target runs or waits.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (Tween t in _running)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        foreach (Tween t in _added)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private void KillAll()
    {
        foreach (Tween t in _running)
        {
            t.Kill();
            t.InSystem = false;
        }

        foreach (Tween t in _added)
        {
            t.Kill();
            t.InSystem = false;
        }

        _running.Clear();
        _added.Clear();
    }

    private static int KillWhere(object target, SceneObject? owner, List<Tween> tweens, bool complete)
    {
        int count = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            bool match = ReferenceEquals(t.Target, target)
                || (owner is not null && t.Target is Component c && ReferenceEquals(c.SceneObject, owner));
            if (match && t.IsActive)
            {
                t.Kill(complete);
                count++;
            }
        }

        return count;
    }
}
