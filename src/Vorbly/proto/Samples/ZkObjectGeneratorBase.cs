using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Framework;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Proto;

/// <summary>
/// A scene-building tool: scatters copies of a resource over a round patch of a ground object, as children of
/// the generator. Running it again first replaces the generator by a fresh copy without children.
/// </summary>
public abstract class ZkObjectGeneratorBase : Behaviour
{
    /// <summary>The holder that resource lookups create while a scene is being built.</summary>
    public const string EditorSingletonHolder = "ZkSingleton (Destroy)";

    public SceneObject? _targetGround;
    public ZkResourceTag _targetObject;
    public int _count;
    public Vector2 rangeY;

    /// <summary>The ground's collider box, which sizes the patch.</summary>
    protected Collider? GroundCollider => _targetGround?.GetComponent<MeshCollider>() ?? _targetGround?.GetComponent<Collider>();

    [ZkInspectorToShowFunc]
    public void Generate()
    {
        if (Transform.ChildCount > 0)
        {
            DestroyChild().Generate();
            return;
        }

        // A holder that was there before belongs to the running game (its services live on it); only one that
        // this run's resource lookups made is the generator's to remove.
        bool holderWasThere = Scene.Active?.Find(EditorSingletonHolder) is not null;
        float halfWidth = (GroundCollider?.Bounds.Size.X ?? 0f) * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            SceneObject obj = Single.ResourceManager?.GetResource(_targetObject, true)
                ?? throw new InvalidOperationException($"There is no resource {_targetObject} to scatter.");
            obj.Transform.SetParent(Transform, false);
            obj.Name = _targetObject + "(" + i + ")";
            Place(obj.Transform, halfWidth);
        }

        if (!holderWasThere && Scene.Active?.Find(EditorSingletonHolder) is { } holder)
        {
            DestroyImmediate(holder);
        }

        Generated();
    }

    /// <summary>Puts a fresh generator with the same settings in this one's place, and removes this one with its children.</summary>
    [ZkInspectorToShowFunc]
    public ZkObjectGeneratorBase DestroyChild()
    {
        var fresh = new SceneObject(SceneObject.Name);
        fresh.Transform.SetParent(Transform.Parent, false);
        fresh.Transform.LocalPosition = Transform.LocalPosition;
        fresh.Transform.LocalRotation = Transform.LocalRotation;
        fresh.Transform.LocalScale = Transform.LocalScale;
        ZkObjectGeneratorBase copy = CreateSibling(fresh);
        copy._targetGround = _targetGround;
        copy._targetObject = _targetObject;
        copy._count = _count;
        copy.rangeY = rangeY;
        CopySettingsTo(copy);
        DestroyImmediate(SceneObject);
        return copy;
    }

    protected static float Between(Vector2 range) => range.X + ((range.Y - range.X) * Random.Shared.NextSingle());

    /// <summary>A point of the patch at <paramref name="radius"/>, at a height of the range.</summary>
    protected Vector3 PatchPoint(float radius)
    {
        Vector3 p = ZkUtil.RandomCirclePoint(Vector3.Zero, radius);
        p.Y = Between(rangeY);
        return p;
    }

    protected abstract void Place(Transform obj, float halfWidth);

    protected abstract ZkObjectGeneratorBase CreateSibling(SceneObject host);

    protected abstract void CopySettingsTo(ZkObjectGeneratorBase copy);

    protected virtual void Generated() { }
}
