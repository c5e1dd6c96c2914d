using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Core;

/// <summary>
/// The live objects of one loaded scene, and the engine's per-hook component lists in scene order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    // Every component in registration order; one that leaves leaves a hole (a map has tens of thousands and a
    // reset or a broken building takes hundreds out), closed in one sweep when holes outnumber the rest.
    private readonly List<Component?> _all = new();
    private int _allHoles;
    // The transforms of tagged objects per tag, in registration order: a lookup by tag reads only its own
    // objects instead of walking every component. Untagged objects, nearly all of a map, are not kept here.
    private readonly Dictionary<string, List<Transform>> _tagged = new(StringComparer.Ordinal);
    private readonly HookList _fixedStep = new();
    private readonly HookList _frame = new();
    private readonly HookList _debugGui = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();

    /// <summary>An empty scene (a host makes one; scenes load through <see cref="SceneManager"/>).</summary>
    public Scene(string name) => Name = name;

    /// <summary>The name it was registered and loaded under.</summary>
    public string Name { get; }

    /// <summary>The scene new objects are created in.</summary>
    public static Scene? Active
    {
        get => EngineContext.Current.Get<SceneManager.State>().Active;
        internal set => EngineContext.Current.Get<SceneManager.State>().Active = value;
    }

    /// <summary>The objects at the root, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Register(Component component)
    {
        component.SceneSlot = _all.Count;
        _all.Add(component);
        if (component is Transform t)
        {
            AddTagged(t, t.SceneObject.Tag); // the newest slot: its place is at the end
        }

        Hook hooks = component.Hooks;
        if ((hooks & Hook.FixedStep) != 0)
        {
            _fixedStep.Add(component);
        }

        if ((hooks & Hook.Frame) != 0)
        {
            _frame.Add(component);
        }

        if ((hooks & Hook.DebugGui) != 0)
        {
            _debugGui.Add(component);
        }
    }

    internal void Unregister(Component component)
    {
        if (component is Transform t)
        {
            RemoveTagged(t, t.SceneObject.Tag);
        }

        RemoveFromAll(component);
        Hook hooks = component.Hooks;
        if ((hooks & Hook.FixedStep) != 0)
        {
            _fixedStep.Remove(component);
        }

        if ((hooks & Hook.Frame) != 0)
        {
            _frame.Remove(component);
        }

        if ((hooks & Hook.DebugGui) != 0)
        {
            _debugGui.Remove(component);
        }

        _startQueue.Remove(component);
    }

    private void RemoveFromAll(Component component)
    {
        int slot = component.SceneSlot;
        if (slot < 0 || slot >= _all.Count || !ReferenceEquals(_all[slot], component))
        {
            slot = _all.IndexOf(component);
            if (slot < 0)
            {
                return;
            }
        }

        _all[slot] = null;
        component.SceneSlot = -1;
        if (++_allHoles > _all.Count / 2)
        {
            CompactAll();
        }
    }

    private void CompactAll()
    {
        int kept = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i] is { } c)
            {
                c.SceneSlot = kept;
                _all[kept++] = c;
            }
        }

        _all.RemoveRange(kept, _all.Count - kept);
        _allHoles = 0;
    }

    /// <summary>Moves a registered object's transform from its old tag's list to its new one.</summary>
    internal void Retag(Transform transform, string oldTag)
    {
        if (transform.SceneSlot < 0)
        {
            return;
        }

        RemoveTagged(transform, oldTag);
        AddTagged(transform, transform.SceneObject.Tag);
    }

    private void AddTagged(Transform transform, string tag)
    {
        if (tag == SceneObject.Untagged)
        {
            return;
        }

        if (!_tagged.TryGetValue(tag, out List<Transform>? list))
        {
            list = new List<Transform>();
            _tagged.Add(tag, list);
        }

        // Slots grow with registration and keep their order through compaction, so they sort the list.
        int at = list.Count;
        while (at > 0 && list[at - 1].SceneSlot > transform.SceneSlot)
        {
            at--;
        }

        list.Insert(at, transform);
    }

    private void RemoveTagged(Transform transform, string tag)
    {
        if (tag != SceneObject.Untagged && _tagged.TryGetValue(tag, out List<Transform>? list))
        {
            int at = list.LastIndexOf(transform);
            if (at >= 0)
            {
                list.RemoveAt(at);
            }
        }
    }

    internal void RegisterTree(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            Register(c);
        }

        foreach (Transform child in obj.Transform.Children)
        {
            RegisterTree(child.SceneObject);
        }
    }

    internal void UnregisterTree(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            RemoveRoot(obj);
        }

        foreach (Component c in obj.Components)
        {
            Unregister(c);
        }

        foreach (Transform child in obj.Transform.Children)
        {
            UnregisterTree(child.SceneObject);
        }
    }

    internal void QueueStart(Component component) => _startQueue.Add(component);

    /// <summary>Runs <c>OnStart</c> for every component enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (Component c in _startBatch)
            {
                if (c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.Started = true;
                if ((c.Hooks & Hook.Start) != 0)
                {
                    Guard.Run(c, static x => x.OnStart());
                }
            }

            _startBatch.Clear();
        }
    }

    internal void RunFixedStepHooks() => RunPass<FixedStepCall>(_fixedStep);

    internal void RunFrameHooks() => RunPass<FrameCall>(_frame);

    internal void RunDebugGuiHooks() => RunPass<DebugGuiCall>(_debugGui);

    private interface IHookCall
    {
        void Invoke(Component c);
    }

    // Struct callers let the JIT specialise the pass per hook: no delegate call on the hot path.
    private readonly struct FixedStepCall : IHookCall
    {
        public void Invoke(Component c) => c.OnFixedStep();
    }

    private readonly struct FrameCall : IHookCall
    {
        public void Invoke(Component c) => c.OnFrame();
    }

    private readonly struct DebugGuiCall : IHookCall
    {
        public void Invoke(Component c) => c.OnDebugGui();
    }

    /// <summary>One hook on every running, started component of the list, each call in its own guard.</summary>
    private static void RunPass<TCall>(HookList list) where TCall : struct, IHookCall
    {
        list.BeginPass();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                Component? c = list[i];
                if (c is null || !c.IsRunning || !c.Started)
                {
                    continue;
                }

                try
                {
                    default(TCall).Invoke(c);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, c);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Sends a hook to every live component that overrides it (pause, focus, quit).</summary>
    internal void Broadcast(Hook hook, Action<Component> call)
    {
        Component?[] snapshot = _all.ToArray();
        foreach (Component? c in snapshot)
        {
            if (c is not null && (c.Hooks & hook) != 0 && !c.IsDestroyed)
            {
                Guard.Run(c, call);
            }
        }
    }

    internal static void QueueDestroy(EngineObject obj)
    {
        List<EngineObject> queue = EngineContext.Current.Get<SceneManager.State>().DestroyQueue;
        if (!queue.Contains(obj))
        {
            queue.Add(obj);
        }
    }

    /// <summary>Carries out the destructions asked for during the frame.</summary>
    internal static void FlushDestroyed()
    {
        List<EngineObject> queue = EngineContext.Current.Get<SceneManager.State>().DestroyQueue;
        for (int i = 0; i < queue.Count; i++)
        {
            EngineObject.DestroyImmediate(queue[i]);
        }

        queue.Clear();
    }

    /// <summary>Destroys every object of the scene, or all but those marked to survive.</summary>
    internal void DestroyAll(bool keepSurvivors)
    {
        foreach (SceneObject root in _roots.ToArray())
        {
            if (!keepSurvivors || !root.SurvivesSceneLoad)
            {
                root.DestroyNow();
            }
        }
    }

    // ---- Lookups -------------------------------------------------------------------------------------------

    /// <summary>The first active object with that name, searching roots and their trees in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Active objects carrying the tag, in the order they joined the scene.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var result = new List<SceneObject>();
        if (tag == SceneObject.Untagged)
        {
            foreach (Component? c in _all)
            {
                if (c is Transform t && t.SceneObject.CompareTag(tag) && t.SceneObject.ActiveInHierarchy)
                {
                    result.Add(t.SceneObject);
                }
            }

            return result;
        }

        if (_tagged.TryGetValue(tag, out List<Transform>? list))
        {
            foreach (Transform t in list)
            {
                if (t.SceneObject.ActiveInHierarchy)
                {
                    result.Add(t.SceneObject);
                }
            }
        }

        return result;
    }

    /// <summary>The first of <see cref="FindWithTag"/>, or null, without making the list.</summary>
    public SceneObject? FindFirstWithTag(string tag)
    {
        if (tag != SceneObject.Untagged)
        {
            if (_tagged.TryGetValue(tag, out List<Transform>? list))
            {
                foreach (Transform t in list)
                {
                    if (t.SceneObject.ActiveInHierarchy)
                    {
                        return t.SceneObject;
                    }
                }
            }

            return null;
        }

        List<SceneObject> untagged = FindWithTag(tag);
        return untagged.Count > 0 ? untagged[0] : null;
    }

    /// <summary>The first component of type T in the scene, in the order components joined it, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (Component? c in _all)
        {
            if (c is T match && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component of type T in the scene, in the order components joined it.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (Component? c in _all)
        {
            if (c is T match && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                result.Add(match);
            }
        }

        return result;
    }
}
