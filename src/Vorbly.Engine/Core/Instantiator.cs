/*
 * Clones in two phases that share one map from source object to copy. CopyTree first builds the
 * objects, transforms and shallow component clones and fills the map; RemapFields then redirects
 * the clones' fields through it. Only after that is the new tree parented, moved into a scene and
 * activated, so activation meets remapped fields.
 */
using System.Collections;
using System.Reflection;

namespace Vorbly.Engine.Core;

/// <summary>
/// Deep copy of an object tree with its components. Fields that point into the copied tree are remapped to
/// the copies; lists and arrays are copied (their elements remapped); other references are shared.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// MemberwiseClone is protected, hence reflection; it copies every field as it stands and runs
    /// no constructor.
    /// </summary>
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new ObjectDisposedException(template.Name, "Cannot instantiate a destroyed object.");
        }

        SceneObject sourceRoot = template switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate a {template.GetType().Name}.", nameof(template)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject copyRoot = CopyTree(sourceRoot, map);
        copyRoot.Name = sourceRoot.Name + "(Clone)";
        // Waits for the complete map, because a field may point to a parent, a later sibling or a
        // child. OnCloned runs inside the same loop, so other clones may still hold references
        // into the source tree at that moment.
        foreach ((EngineObject source, EngineObject copy) in map)
        {
            if (source is Component sc && copy is Component cc && source is not Transform)
            {
                RemapFields(cc, map);
                cc.OnCloned(sc);
            }
        }

        // The parent's scene wins; with no parent, or a parent that is in no scene, the active
        // scene is used.
        Scene? scene = parent?.SceneObject.Scene ?? Scene.Active;
        if (parent is not null)
        {
            copyRoot.Transform.SetParentInternal(parent);
        }

        copyRoot.MoveToScene(scene);
        if (copyRoot.ActiveInHierarchy)
        {
            copyRoot.PropagateActivation(true);
        }

        // A component template returns its own counterpart in the new tree, not the root.
        return (T)map[template];
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        SceneObject copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        // The copy already has a transform, so the source's is mapped to it here and skipped in
        // the component loop.
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)s_memberwiseClone.Invoke(c, null)!;
            // The shallow clone carries the source's lifecycle state along, so it is reset before
            // the clone is attached.
            clone.ResetLifecycleForClone();
            copy.AttachClonedComponent(clone);
            map[c] = clone;
        }

        foreach (Transform child in source.Transform.Children)
        {
            SceneObject childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.SetParentInternal(copy.Transform);
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Climbs the base types one by one because reflection doesn't return a base class's
        // private fields from the derived type. Stopping at Component leaves the engine's own
        // fields alone.
        for (Type? type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType || field.FieldType == typeof(string))
                {
                    continue;
                }

                object? value = field.GetValue(copy);
                object? mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value))
                {
                    field.SetValue(copy, mapped);
                }
            }
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Arrays and lists are rebuilt recursively even when no element changes, so source and copy
    /// never share one. With A inside the tree and X outside, [A, X] becomes [copy of A, X].
    /// </summary>
    private static object? MapValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? copy) ? copy : eo;
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    result.SetValue(MapValue(array.GetValue(i), map), i);
                }

                return result;
            }

            default:
                // Only List<T> itself matches; a class derived from it, or a dictionary, stays
                // shared with the source.
                if (IsList(value.GetType()))
                {
                    var source = (IList)value;
                    var result = (IList)Activator.CreateInstance(value.GetType(), source.Count)!;
                    foreach (object? item in source)
                    {
                        result.Add(MapValue(item, map));
                    }

                    return result;
                }

                return value;
        }
    }
}
