using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;

namespace Vorbly.Framework;

/// <summary>
/// Small helpers on scene objects and numbers: presence checks, switching an object's components, float
/// comparisons and a search of the components below an object.
/// </summary>
public static class UtilityExtensions
{
    private const double DefaultTolerance = 0.001;

    /// <summary>True only for an empty reference; a destroyed object that is still referenced counts as present.</summary>
    public static bool IsTrueNull(this EngineObject? obj) => obj is null;

    /// <summary>
    /// Switches every component of the object itself that can be switched (behaviours, renderers, colliders);
    /// the object's own active flag and its children are left alone.
    /// </summary>
    public static void SetActiveGameObject(this SceneObject obj, bool state)
    {
        ArgumentNullException.ThrowIfNull(obj);
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour behaviour:
                    behaviour.Enabled = state;
                    break;
                case Collider collider:
                    collider.Enabled = state;
                    break;
            }
        }
    }

    // In double precision, so that a thousandth apart (1.0 and 1.001) still counts as close.
    public static bool IsApproximately(this double a, double b) => IsApproximately(a, b, DefaultTolerance);

    public static bool IsApproximately(this double a, double b, double tolerance) => Math.Abs(a - b) <= tolerance;

    /// <summary>A short text of the number with an SI suffix (1500 reads 1.50k).</summary>
    public static string ChangeNumberString(this double t) => ZkString.ToEngineeringNotation(t);

    /// <summary>The engine's approximate equality of two floats.</summary>
    public static bool IsEquals(this float a, float b) => FloatMath.Approximately(a, b);

    /// <summary>
    /// The components of type T on the children of <paramref name="t"/> and everything below them, child by
    /// child, <paramref name="t"/>'s own excluded. Only component and interface types can be found.
    /// </summary>
    public static T[] GetComponentsOnlyInChildren<T>(this Transform t) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!typeof(T).IsInterface && !typeof(Component).IsAssignableFrom(typeof(T)))
        {
            return [];
        }

        var found = new List<T>();
        foreach (Transform child in t.Children)
        {
            found.AddRange(child.SceneObject.GetComponentsInChildren<T>());
        }

        return found.ToArray();
    }
}
