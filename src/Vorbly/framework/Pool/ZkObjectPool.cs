using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;

namespace Vorbly.Framework;

/// <summary>
/// Reuses map modules and effects instead of creating and destroying them: one prototype and a first-in
/// first-out queue of free copies per resource tag. Every copy carries the engine tag named like its member,
/// which is how a returned copy finds its queue. Free copies are parked far away, never deactivated.
/// </summary>
public sealed class ZkObjectPool : ZkSingleton<ZkObjectPool>
{
    /// <summary>Where free copies wait: far outside every camera.</summary>
    public static readonly Vector3 ParkingPosition = Vector3.One * -10000f;

    private static IReadOnlyDictionary<string, ZkResourceTag> _runtimeObjectTag = new Dictionary<string, ZkResourceTag>();

    private readonly Dictionary<ZkResourceTag, SceneObject> _tempObject = new();
    private readonly Dictionary<ZkResourceTag, Queue<SceneObject>> _userObject = new();

    /// <summary>Adds one free copy to the tag's queue; with <paramref name="bHasPosition"/> the caller places it.</summary>
    public void GenerateObject(ZkResourceTag tag, bool bHasPosition)
    {
        if (!_tempObject.TryGetValue(tag, out SceneObject? prototype) || !EngineObject.IsAlive(prototype))
        {
            prototype = ZkResourceManager.Instance?.GetResource(tag.ToString(), false)
                ?? throw new InvalidOperationException($"The pool has no resource to copy for {tag}.");
            prototype.Tag = tag.ToString();
            if (!bHasPosition)
            {
                Park(prototype);
            }

            _tempObject[tag] = prototype;
        }

        if (!_userObject.TryGetValue(tag, out Queue<SceneObject>? queue))
        {
            queue = new Queue<SceneObject>();
            _userObject.Add(tag, queue);
        }

        SceneObject copy = Instantiate(prototype, Transform);
        copy.Tag = prototype.Tag;
        queue.Enqueue(copy);
        if (!bHasPosition)
        {
            Park(copy);
        }
    }

    /// <summary>Takes a free copy (making one when none is free); without a position it comes out at the origin.</summary>
    public SceneObject GetObject(ZkResourceTag tag, bool bHasPosition)
    {
        if (!_userObject.TryGetValue(tag, out Queue<SceneObject>? queue) || queue.Count == 0)
        {
            GenerateObject(tag, bHasPosition);
            queue = _userObject[tag];
        }

        SceneObject copy = queue.Dequeue();
        if (!bHasPosition)
        {
            copy.Position = Vector3.Zero;
        }

        return copy;
    }

    /// <summary>Gives a copy back to the queue of its tag; it is parked and keeps running.</summary>
    public void ReturnObject(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        if (!_runtimeObjectTag.TryGetValue(obj.Tag, out ZkResourceTag tag))
        {
            throw new KeyNotFoundException($"{obj.Name} carries the tag \"{obj.Tag}\", which names no pooled resource.");
        }

        if (tag == ZkResourceTag.None)
        {
            EngineLog.Error("parse error : " + tag);
        }

        if (_userObject.TryGetValue(tag, out Queue<SceneObject>? queue) && !queue.Contains(obj))
        {
            queue.Enqueue(obj);
            obj.Transform.SetParent(Transform);
            Park(obj);
        }
    }

    /// <summary>Destroys every free copy and every child of the pool; prototypes and the empty queues stay.</summary>
    public void ClearPool()
    {
        foreach (Queue<SceneObject> queue in _userObject.Values)
        {
            while (queue.TryDequeue(out SceneObject? copy))
            {
                Destroy(copy);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Returns the live copies of one tag whose names begin with <paramref name="name"/> and "|".</summary>
    public void ClearPool(ZkResourceTag tag, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        List<SceneObject> tagged = Scene.Active?.FindWithTag(tag.ToString()) ?? new List<SceneObject>();
        string prefix = name + "|";
        foreach (SceneObject obj in tagged)
        {
            if (obj.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                ReturnObject(obj);
            }
        }
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        SetDontDestroy();
        _runtimeObjectTag = ZkResourceTable.Members;
    }

    private static void Park(SceneObject obj) => obj.Position = ParkingPosition;
}
