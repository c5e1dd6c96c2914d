using System.Collections.Concurrent;
using System.Reflection;

namespace Vorbly.Engine.Tools;

/// <summary>The methods of a component type that carry an <see cref="InspectorButtonAttribute"/> (or a marker derived from it).</summary>
public static class InspectorButtons
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> s_byType = new();

    /// <summary>Parameterless instance methods, public or not, of the type and its bases, in declaration order.</summary>
    public static IReadOnlyList<MethodInfo> For(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_byType.GetOrAdd(type, static t =>
        {
            var found = new List<MethodInfo>();
            for (Type? at = t; at is not null && at != typeof(object); at = at.BaseType)
            {
                foreach (MethodInfo m in at.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetParameters().Length == 0 && !m.ContainsGenericParameters
                        && m.GetCustomAttribute<InspectorButtonAttribute>(inherit: true) is not null
                        && !found.Exists(f => f.Name == m.Name))
                    {
                        found.Add(m);
                    }
                }
            }

            return found.ToArray();
        });
    }
}
