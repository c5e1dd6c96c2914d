namespace Vorbly.Engine.Core;

/// <summary>
/// Anything the engine owns and can destroy: scene objects, components and assets. A destroyed object stays a
/// valid reference that reports <see cref="IsDestroyed"/>; <see cref="IsAlive"/> treats destroyed as absent.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The name lookups by name match.</summary>
    public virtual string Name { get; set; } = string.Empty;

    /// <summary>Destroyed: it takes no part in the game any more (test with <see cref="IsAlive"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the engine has not destroyed the object.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (IsAlive(obj))
        {
            Scene.QueueDestroy(obj);
        }
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                so.DestroyNow();
                break;
            case Component c:
                c.DestroyNow();
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Copies a scene object (and its tree) or a component's object into the active scene.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject => Instantiator.Instantiate(template, null);

    /// <summary>Copies into the active scene under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        Instantiator.Instantiate(template, parent);

    /// <summary>Name and type, for logs.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
