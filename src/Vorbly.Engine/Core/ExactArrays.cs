namespace Vorbly.Engine.Core;

/// <summary>
/// Arrays kept exactly as long as their items, for what an object holds many of in a scene and changes rarely
/// (its components, a transform's children): one array per holder and no list around it, so the collector has
/// fewer objects to trace. Changing one makes a new array; readers never see it change under them.
/// </summary>
internal static class ExactArrays
{
    public static T[] With<T>(T[] items, T item) => [.. items, item];

    /// <summary>The items without the first that equals <paramref name="item"/> (the same array when there is none).</summary>
    public static T[] Without<T>(T[] items, T item)
    {
        int index = Array.IndexOf(items, item);
        if (index < 0)
        {
            return items;
        }

        var rest = new T[items.Length - 1];
        Array.Copy(items, rest, index);
        Array.Copy(items, index + 1, rest, index, rest.Length - index);
        return rest;
    }
}
