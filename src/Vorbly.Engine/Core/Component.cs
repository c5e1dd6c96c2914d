using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Core;

/// <summary>
/// The base of everything attached to a <see cref="SceneObject"/>. Override the hooks you need; the loop calls
/// only the hooks a type overrides, and only while the component is active and enabled.
/// </summary>
/// <remarks>
/// <para>The order, for one component:</para>
/// <list type="number">
/// <item><c>OnCreate</c> (inside <c>AddComponent</c>/<c>Instantiate</c> when the object is active, else at its
/// first activation), then <c>OnEnabled</c>;</item>
/// <item><c>OnStart</c>, once, at the next start point of the loop (frame start, each fixed step, before the
/// frame hooks), so before the component's first <c>OnFixedStep</c> or <c>OnFrame</c>;</item>
/// <item>every rendered frame: n fixed steps (n = scaled time gathered / <c>Time.FixedDeltaTime</c>, 0 while
/// the time scale is 0), each running every <c>OnFixedStep</c>, one physics step, then that step's
/// <c>OnCollide</c>/<c>OnCollideEnd</c>/<c>OnOverlapBegin</c>/<c>OnOverlapEnd</c>; then input, every
/// <c>OnFrame</c> and the per-frame stream's subscribers (<c>FrameStream</c>); then frame tasks (delayed
/// actions, tweens); then <c>OnDebugGui</c> while the host draws;</item>
/// <item>at any time between frames: <c>OnPause</c>, <c>OnFocus</c>; when the game ends: <c>OnQuit</c>;</item>
/// <item><c>OnDisabled</c> (switched off, deactivated, or destroyed while running), then <c>OnDestroyed</c>
/// (at the end of the frame after <c>Destroy</c>, at once after <c>DestroyImmediate</c>).</item>
/// </list>
/// <para>Every hook runs on the main thread. An exception thrown by a hook is logged and the loop goes on
/// with the next component. Hooks may add, enable, disable and destroy objects; a component added during a
/// pass first runs in the next pass.</para>
/// </remarks>
public abstract class Component : EngineObject
{
    private bool _created;
    private bool _enabledNotified;

    /// <summary>The object this component is attached to (null only before it is attached).</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The position, rotation and scale of the object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name (components have none of their own).</summary>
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

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    internal Hook Hooks { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Where the scene keeps this component in its list of all (-1: not in one).</summary>
    internal int SceneSlot { get; set; } = -1;

    /// <summary>Active and enabled with <c>OnEnabled</c> delivered: the cheap test the loop makes per hook call.</summary>
    internal bool IsRunning => _enabledNotified;

    /// <summary>Whether hooks run: the object is active in its hierarchy and, for a behaviour, it is enabled.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && SceneObject is not null && IsSelfEnabled && SceneObject.ActiveInHierarchy;

    /// <summary>The component's own switch; always on for components that cannot be switched.</summary>
    protected internal virtual bool IsSelfEnabled => true;

    /// <summary>The first component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or below it (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on the object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Whether the object carries this tag.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Once, when the component first becomes active in its hierarchy: inside <c>AddComponent</c> or
    /// <c>Instantiate</c> on an active object, else at the object's first activation. Other components of the
    /// scene may not exist yet; look them up in <see cref="OnStart"/>.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the component's first fixed step or frame, when every component made with it exists.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>The component became active and enabled (right after <see cref="OnCreate"/> the first time).</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>The component stopped running: switched off, its object deactivated, or destroyed while running.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>
    /// Every fixed step, before the physics step: none, one or several per rendered frame; <c>Time.DeltaTime</c>
    /// is the step length here. Forces and velocities belong here.
    /// </summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Once per rendered frame, after the fixed steps and the pointer poll (input is read here).</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>After the physics step in which this object's collider started touching another (solid) one.</summary>
    protected internal virtual void OnCollide(Collision collision) { }

    /// <summary>After the step in which the touch ended, or when a collider of the pair is switched off or its object deactivated.</summary>
    protected internal virtual void OnCollideEnd(Collision collision) { }

    /// <summary>After the physics step in which a trigger volume and this object's collider began to overlap.</summary>
    protected internal virtual void OnOverlapBegin(Collider other) { }

    /// <summary>After the step in which the overlap ended, or when a collider of the pair is switched off or its object deactivated.</summary>
    protected internal virtual void OnOverlapEnd(Collider other) { }

    /// <summary>While the host draws the frame: immediate-mode controls of <c>DebugGui</c> (headless: nothing is drawn).</summary>
    protected internal virtual void OnDebugGui() { }

    /// <summary>The window was minimised (true) or restored (false), between frames.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The window gained (true) or lost (false) the focus, between frames.</summary>
    protected internal virtual void OnFocus(bool focused) { }

    /// <summary>The game ends (window closed, <c>Application.Quit</c>, host disposed); every object is destroyed next.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Last call of a created component: at the end of the frame of <c>Destroy</c>, or at once for <c>DestroyImmediate</c>.</summary>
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
