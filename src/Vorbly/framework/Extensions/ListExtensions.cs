namespace Vorbly.Framework;

/// <summary>Shuffling of lists.</summary>
public static class ListExtensions
{
    // Shared by every shuffle, seeded from the clock when first used; tests swap in their own generator.
    internal static Random rng = new(Environment.TickCount);

    /// <summary>Shuffles the list in place, every order equally likely (Fisher-Yates).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
