using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Core;

/// <summary>
/// The base of everything attached to a <see cref="SceneObject"/>. Override the hooks you need; the loop calls
/// only the hooks a type overrides, and only while the component is active and enabled.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _created;
    private bool _enabledNotified;

    /// <summary>The object this component is attached to (null only before it is attached).</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? string.Empty;
        set
        {
            if (SceneObject is not null)
            {
                SceneObject.Name = value;
            }
        }
    }

    public string Tag => SceneObject.Tag;

    internal Hook Hooks { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Active and enabled with <c>OnEnabled</c> delivered: the cheap test the loop makes per hook call.</summary>
    internal bool IsRunning => _enabledNotified;

    /// <summary>Whether hooks run: the object is active in its hierarchy and, for a behaviour, it is enabled.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && SceneObject is not null && IsSelfEnabled && SceneObject.ActiveInHierarchy;

    /// <summary>The component's own switch; always on for components that cannot be switched.</summary>
    protected internal virtual bool IsSelfEnabled => true;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // Hooks, called by the engine. Empty here; a type overrides what it needs.
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnCollide(Collision collision) { }

    protected internal virtual void OnCollideEnd(Collision collision) { }

    protected internal virtual void OnOverlapBegin(Collider other) { }

    protected internal virtual void OnOverlapEnd(Collider other) { }

    protected internal virtual void OnDebugGui() { }

    protected internal virtual void OnPause(bool paused) { }

    protected internal virtual void OnFocus(bool focused) { }

    protected internal virtual void OnQuit() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on a fresh copy made by <see cref="EngineObject.Instantiate{T}(T)"/> before it is attached.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = HookTable.For(GetType());
    }

    internal void ResetLifecycleForClone()
    {
        _created = false;
        _enabledNotified = false;
        Started = false;
        IsDestroyed = false;
        SceneObject = null!;
    }

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    internal void OnBecameActive()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!_created)
        {
            _created = true;
            Guard.Run(this, static c => c.OnCreate());
        }

        NotifyEnabledIfNeeded();
    }

    internal void OnBecameInactive()
    {
        if (_enabledNotified)
        {
            _enabledNotified = false;
            Guard.Run(this, static c => c.OnDisabled());
        }
    }

    /// <summary>The component's own switch changed.</summary>
    internal void OnSelfEnabledChanged(bool enabled)
    {
        if (SceneObject is null || !SceneObject.ActiveInHierarchy || !_created)
        {
            return;
        }

        if (enabled)
        {
            NotifyEnabledIfNeeded();
        }
        else
        {
            OnBecameInactive();
        }
    }

    private void NotifyEnabledIfNeeded()
    {
        if (_enabledNotified || IsDestroyed || !IsSelfEnabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _enabledNotified = true;
        Guard.Run(this, static c => c.OnEnabled());
        if (!Started)
        {
            SceneObject.Scene?.QueueStart(this);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (this is Transform)
        {
            SceneObject.DestroyNow();
            return;
        }

        Teardown(SceneObject.ActiveInHierarchy);
        SceneObject.RemoveComponent(this);
    }

    internal void Teardown(bool wasActive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (wasActive)
        {
            OnBecameInactive();
        }

        if (_created)
        {
            Guard.Run(this, static c => c.OnDestroyed());
        }

        SceneObject.Scene?.Unregister(this);
        IsDestroyed = true;
    }
}
