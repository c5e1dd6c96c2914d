using Vorbly.Engine.Core;

namespace Vorbly.Gameplay;

/// <summary>Finds a scene object by name whether or not it is active (panels are looked for while hidden).</summary>
internal static class SceneLookup
{
    public static SceneObject? Named(string name)
    {
        if (Scene.Active is not { } scene)
        {
            return null;
        }

        foreach (SceneObject root in scene.Roots)
        {
            if (In(root.Transform, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? In(Transform transform, string name)
    {
        if (transform.SceneObject.Name == name)
        {
            return transform.SceneObject;
        }

        foreach (Transform child in transform.Children)
        {
            if (In(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
