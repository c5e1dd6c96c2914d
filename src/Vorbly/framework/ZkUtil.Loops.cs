/*
 * Walks arrays, lists, dictionaries, queues and enum values, handing each element to a callback on
 * the caller's thread. The loops return quietly when the collection or callback is null, and a
 * callback's exception ends the walk and reaches the caller. RemoveToDic differs: it throws on
 * null arguments and changes the dictionary it is given.
 */
namespace Vorbly.Framework;

/// <summary>Null-tolerant loops that re-read the collection's size on every pass.</summary>
public static partial class ZkUtil
{
    public static void ForeachToArray<T>(T[]? array, Action<int, T>? pLambda)
    {
        if (array is null || pLambda is null)
        {
            return;
        }

        for (int i = 0; i < array.Length; i++)
        {
            pLambda(i, array[i]);
        }
    }

    public static void ForeachToArrayOfBreak<T>(T[]? array, bool bBreakCondition, Func<int, T, bool>? pLambda)
    {
        if (array is null || pLambda is null)
        {
            return;
        }

        for (int i = 0; i < array.Length; i++)
        {
            // The flag picks which answer stops the walk: with false, answers true, true, false
            // end it at index 2.
            if (pLambda(i, array[i]) == bBreakCondition)
            {
                return;
            }
        }
    }

    public static void ForeachToList<T>(IList<T>? list, Action<T>? pLambda)
    {
        if (list is null || pLambda is null)
        {
            return;
        }

        // Count is read again each pass, so items the callback appends are visited too; removing
        // the current item makes the loop skip its successor.
        for (int i = 0; i < list.Count; i++)
        {
            pLambda(list[i]);
        }
    }

    public static void ForeachToListOfBreak<T>(IList<T>? list, bool bBreakCondition, Func<T, bool>? pLambda)
    {
        if (list is null || pLambda is null)
        {
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (pLambda(list[i]) == bBreakCondition)
            {
                return;
            }
        }
    }

    public static void ForeachToDic<TKey, TValue>(IDictionary<TKey, TValue>? dic, Action<TKey, TValue>? pLambda)
    {
        if (dic is null || pLambda is null)
        {
            return;
        }

        foreach (KeyValuePair<TKey, TValue> pair in dic)
        {
            pLambda(pair.Key, pair.Value);
        }
    }

    public static void ForeachToQueue<T>(Queue<T>? queue, Action<T>? pLambda)
    {
        if (queue is null || pLambda is null)
        {
            return;
        }

        // Enumerated rather than dequeued, so the queue keeps its items; a callback that enqueues
        // or dequeues here makes the next step throw.
        foreach (T item in queue)
        {
            pLambda(item);
        }
    }

    public static void ForeachToEnum<T>(Action<T>? pLambda) where T : struct, Enum
    {
        if (pLambda is null)
        {
            return;
        }

        // Sorting compares signed values, so -1 comes before 0; names sharing one value are
        // visited once per name.
        foreach (T value in Enum.GetValues<T>().OrderBy(static v => v))
        {
            pLambda(value);
        }
    }

    /// <summary>Removes the listed keys from the dictionary and returns the items that matched, in order.</summary>
    public static List<TKey> RemoveToDic<TKey, TValue>(IDictionary<TKey, TValue> dic, IList<TKey> removeList)
    {
        ArgumentNullException.ThrowIfNull(dic);
        ArgumentNullException.ThrowIfNull(removeList);
        var removed = new List<TKey>();
        foreach (TKey key in dic.Keys)
        {
            foreach (TKey item in removeList)
            {
                // Uses the type's default equality, not the dictionary's own comparer. Matches
                // follow the dictionary's key order, and a key listed twice is returned twice.
                if (EqualityComparer<TKey>.Default.Equals(item, key))
                {
                    removed.Add(item);
                }
            }
        }

        // Removal waits until the key enumeration has ended, since changing a dictionary while
        // enumerating it can throw.
        foreach (TKey key in removed)
        {
            dic.Remove(key);
        }

        return removed;
    }
}
