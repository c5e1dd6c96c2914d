/*
 * Turns a component type into a bit mask of the engine callbacks it overrides. A type's first
 * request reflects over its methods against a fixed table of names; later requests read the cached
 * mask, since a loaded type's overrides don't change.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorbly.Engine.Core;

/// <summary>Finds, once per component type, which hooks the type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hook> s_masks = new();

    /// <summary>
    /// A hook missing from this table is never set in a mask, even when a type overrides it.
    /// </summary>
    private static readonly (string Method, Hook Hook)[] s_hooks =
    [
        (nameof(Component.OnCreate), Hook.Create),
        (nameof(Component.OnStart), Hook.Start),
        (nameof(Component.OnEnabled), Hook.Enabled),
        (nameof(Component.OnDisabled), Hook.Disabled),
        (nameof(Component.OnFixedStep), Hook.FixedStep),
        (nameof(Component.OnFrame), Hook.Frame),
        (nameof(Component.OnCollide), Hook.Collide),
        (nameof(Component.OnCollideEnd), Hook.CollideEnd),
        (nameof(Component.OnOverlapBegin), Hook.OverlapBegin),
        (nameof(Component.OnOverlapEnd), Hook.OverlapEnd),
        (nameof(Component.OnDebugGui), Hook.DebugGui),
        (nameof(Component.OnPause), Hook.Pause),
        (nameof(Component.OnFocus), Hook.Focus),
        (nameof(Component.OnQuit), Hook.Quit),
        (nameof(Component.OnDestroyed), Hook.Destroyed),
    ];

    public static Hook For(Type type) => s_masks.GetOrAdd(type, Compute);

    private static Hook Compute(Type type)
    {
        Hook mask = Hook.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach ((string name, Hook hook) in s_hooks)
        {
            foreach (MethodInfo method in type.GetMethods(flags))
            {
                // The base definition must be Component's, which rules out a same-named overload
                // or a method declared with new; an override inherited from an intermediate class
                // counts. Overriding OnStart and OnFrame gives 2 | 32 = 34.
                if (method.Name == name && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)
                    && method.DeclaringType != typeof(Component))
                {
                    mask |= hook;
                    break;
                }
            }
        }

        return mask;
    }
}
