using System.Numerics;

namespace Vorbly.Engine.Core;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform with parent and children, and
/// the components attached to it. A template (built by scene code and loaded through <see cref="Resources"/>)
/// belongs to no scene until it is instantiated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private Component[] _components;
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, Scene.Active) { }

    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        _components = [Transform];
        scene?.AddRoot(this);
        scene?.Register(Transform); // as every other component: lookups by tag and type walk the registered ones
    }

    /// <summary>Creates an object outside every scene: a template that callers instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Where the object is, and its parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>A free label that lookups by tag match (active objects only).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            string old = _tag;
            _tag = value ?? Untagged;
            if (!string.Equals(old, _tag, StringComparison.Ordinal))
            {
                Scene?.Retag(Transform, old);
            }
        }
    }

    /// <summary>The layer (0-31) that decides what the object collides with; see <see cref="Physics.Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>The object's own switch; it runs only when its parents are active too.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>The object and all of its parents are active: its components run.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return Scene is not null && !IsDestroyed;
        }
    }

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether the object carries this tag (ordinal comparison).</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; its components get <c>OnEnabled</c>/<c>OnDisabled</c> as their activity changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    /// <summary>Tells this object and its active descendants that their effective activity changed.</summary>
    internal void PropagateActivation(bool active)
    {
        if (active && !_activeSelf)
        {
            return;
        }

        // The components as they were when the switch began (changes make new arrays): one destroyed by an
        // earlier one's callback is skipped without skipping the next, and one added meanwhile was told by
        // AddComponent itself.
        Component[] components = _components;
        for (int i = 0; i < components.Length; i++)
        {
            Component c = components[i];
            if (active)
            {
                c.OnBecameActive();
            }
            else
            {
                c.OnBecameInactive();
            }
        }

        // The children as they were when the switch began: one moved elsewhere by a callback meanwhile follows
        // its new parent, and is told only if that leaves it as this switch would.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child._activeSelf && (ReferenceEquals(child.Transform.Parent, Transform) || child.ActiveInHierarchy == active))
            {
                child.PropagateActivation(active);
            }
        }
    }

    /// <summary>Adds a new T; its <c>OnCreate</c> runs at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; its <c>OnCreate</c> runs at once when the object is active.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.SceneObject.Name}.");
        }

        component.Attach(this);
        _components = ExactArrays.With(_components, component);
        Scene?.Register(component);
        if (ActiveInHierarchy)
        {
            component.OnBecameActive();
        }

        return component;
    }

    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this);
        _components = ExactArrays.With(_components, component);
    }

    internal void RemoveComponent(Component component) => _components = ExactArrays.Without(_components, component);

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Length; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of that type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Length; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="result"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        for (int i = 0; i < _components.Length; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                result.Add(match);
            }
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Adds every component of type T on this object and below it, depth first, to <paramref name="result"/> (no allocation).</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        CollectInChildren(result, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(result);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public SceneObject? FindChild(string path)
    {
        Transform? t = Transform.Find(path);
        return t?.SceneObject;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The children and components as they were when destruction began (changes make new arrays): a
        // callback that destroys some of them early leaves the rest to go in turn; the gone ones are skipped.
        bool wasActive = ActiveInHierarchy;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.DestroyNow();
        }

        Transform.SetParentInternal(null);
        Scene?.RemoveRoot(this);
        Component[] components = _components;
        for (int i = components.Length - 1; i >= 0; i--)
        {
            components[i].Teardown(wasActive);
        }

        IsDestroyed = true;
        Scene = null;
    }

    /// <summary>Moves the whole tree into another scene (or out of every scene for a null scene).</summary>
    internal void MoveToScene(Scene? scene)
    {
        if (ReferenceEquals(Scene, scene))
        {
            return;
        }

        Scene?.UnregisterTree(this);
        SetSceneRecursive(scene);
        if (scene is not null)
        {
            scene.RegisterTree(this);
            if (Transform.Parent is null)
            {
                scene.AddRoot(this);
            }
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>The world position (shorthand for <c>Transform.Position</c>).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
