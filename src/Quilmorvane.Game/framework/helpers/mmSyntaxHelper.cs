/*
 * Gathers small generic helpers for emptiness tests, reordering arrays and lists, resizing,
 * shuffling and calling optional callbacks. The reordering methods work in place: MoveAtHead and
 * MoveAtTail return early when the element is already there and otherwise rely on MoveAt for
 * arrays or MoveAtItem for lists. The class holds no state of its own, but Shuffle draws from
 * SharedRandom and so advances a sequence shared with other code.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Game.Framework;

/// <summary>Null-safe shorthands for texts, collections and callbacks.</summary>
public static class mmSyntaxHelper
{
    /// <summary>
    /// Tests the length only, so a text of spaces counts as not empty.
    /// </summary>
    public static bool IsNullOrEmpty(string? text) => text == null || text.Length == 0;

    public static bool IsNullOrEmpty<T>(List<T>? list) => list == null || list.Count == 0;

    public static bool IsNullOrEmpty<K, V>(Dictionary<K, V>? dictionary) where K : notnull =>
        dictionary == null || dictionary.Count == 0;

    /// <summary>
    /// Returns a separate list, so the dictionary can be changed while the caller loops over the
    /// keys.
    /// </summary>
    public static List<K> KeyList<K, V>(Dictionary<K, V> dictionary) where K : notnull =>
        new List<K>(dictionary.Keys);

    public static List<V> ValueList<K, V>(Dictionary<K, V> dictionary) where K : notnull =>
        new List<V>(dictionary.Values);

    /// <summary>Closes the gap at index toward the front and empties the last slot; the length stays.</summary>
    public static void RemoveAt<T>(T?[] array, int index) where T : class
    {
        // With A, B, C, D and index 1 the loop gives A, C, D, D, and the line after it clears the
        // last slot. For the last index the loop does not run and only the clearing happens.
        for (int i = index; i < array.Length - 1; i++)
            array[i] = array[i + 1];
        array[array.Length - 1] = null;
    }

    /// <summary>Takes the element at from out and puts it at to; the elements between close up toward from.</summary>
    public static void MoveAt<T>(T[] array, int from, int to)
    {
        // Kept aside because the first shift overwrites its slot.
        T item = array[from];
        if (from < to)
        {
            // Moving 1 to 3 turns A, B, C, D into A, C, D, B.
            for (int i = from; i < to; i++)
                array[i] = array[i + 1];
        }
        else
        {
            // Runs from the high end down so no element is overwritten before it is copied: moving
            // 3 to 1 turns A, B, C, D into A, D, B, C. With equal indexes nothing shifts.
            for (int i = from; i > to; i--)
                array[i] = array[i - 1];
        }
        array[to] = item;
    }

    public static void MoveAtHead<T>(T[] array, int from)
    {
        if (from == 0) return;
        MoveAt(array, from, 0);
    }

    public static void MoveAtTail<T>(T[] array, int from)
    {
        int last = array.Length - 1;
        if (from == last) return;
        MoveAt(array, from, last);
    }

    /// <summary>
    /// The target index counts after the removal, so it is the element's final position: moving 1
    /// to 3 in a list of four inserts at the end of the remaining three, the same result as MoveAt.
    /// </summary>
    public static void MoveAtItem<T>(List<T> list, int from, int to)
    {
        T item = list[from];
        list.RemoveAt(from);
        list.Insert(to, item);
    }

    public static void MoveAtHead<T>(List<T> list, int from)
    {
        if (from == 0) return;
        MoveAtItem(list, from, 0);
    }

    public static void MoveAtTail<T>(List<T> list, int from)
    {
        int last = list.Count - 1;
        if (from == last) return;
        MoveAtItem(list, from, last);
    }

    /// <summary>Grows with freshly constructed elements or trims from the end until the count is num.</summary>
    public static void Resize<T>(List<T> list, int num) where T : new()
    {
        if (list.Count > num)
        {
            list.RemoveRange(num, list.Count - num);
            return;
        }
        // Constructs a new T on each pass, so elements of a class type are separate instances.
        while (list.Count < num)
            list.Add(new T());
    }

    public static void Swap<T>(T[] array, int from, int to)
    {
        (array[from], array[to]) = (array[to], array[from]);
    }

    /// <summary>
    /// One shared-random draw over the whole array per position, in index order. Deliberately not
    /// Fisher-Yates: the draw count and order are what make a seed reproduce the same order.
    /// </summary>
    public static T[] Shuffle<T>(T[] array)
    {
        int length = array.Length;
        for (int i = 0; i < length; i++)
        {
            // Drawn even when j equals i and the swap changes nothing; skipping such a case would
            // shift the later draws.
            int j = SharedRandom.Range(0, length);
            Swap(array, i, j);
        }
        // The same array, shuffled in place, returned for chaining.
        return array;
    }

    public static void Call(Action? callback) => callback?.Invoke();

    public static void Call<T1>(Action<T1>? callback, T1 arg1) => callback?.Invoke(arg1);

    public static void Call<T1, T2>(Action<T1, T2>? callback, T1 arg1, T2 arg2) => callback?.Invoke(arg1, arg2);

    public static void Call<T1, T2, T3>(Action<T1, T2, T3>? callback, T1 arg1, T2 arg2, T3 arg3) =>
        callback?.Invoke(arg1, arg2, arg3);

    public static void Call<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? callback, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        callback?.Invoke(arg1, arg2, arg3, arg4);

    /// <summary>
    /// The result argument is the fallback for a missing func only; a null returned by func itself
    /// is passed through.
    /// </summary>
    public static TResult Call<TResult>(Func<TResult>? func, TResult result) =>
        func != null ? func() : result;

    public static TResult Call<T1, TResult>(Func<T1, TResult>? func, T1 arg1, TResult result) =>
        func != null ? func(arg1) : result;

    public static TResult Call<T1, T2, TResult>(Func<T1, T2, TResult>? func, T1 arg1, T2 arg2, TResult result) =>
        func != null ? func(arg1, arg2) : result;

    public static TResult Call<T1, T2, T3, TResult>(
        Func<T1, T2, T3, TResult>? func, T1 arg1, T2 arg2, T3 arg3, TResult result) =>
        func != null ? func(arg1, arg2, arg3) : result;

    public static TResult Call<T1, T2, T3, T4, TResult>(
        Func<T1, T2, T3, T4, TResult>? func, T1 arg1, T2 arg2, T3 arg3, T4 arg4, TResult result) =>
        func != null ? func(arg1, arg2, arg3, arg4) : result;
}
