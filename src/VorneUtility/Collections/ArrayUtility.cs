using System.Runtime.InteropServices;

namespace VorneUtility.Collections;

/// <summary>
/// Small array operations whose exact behaviour the lockstep simulation relies on: the deterministic shuffle, block
/// fills and copies of cell arrays, padding an array with default values and resizing a list of records.
/// The block operations work on spans, so a wrong size fails with a bounds error instead of touching foreign memory.
/// </summary>
public static class ArrayUtility
{
    /// <summary>
    /// Permutes the list in place with the given generator: while n &gt; 1, k = rnd.Next(n), then elements k and n − 1
    /// change places. A list of m elements draws m − 1 times, with bounds m, m − 1, …, 2. A value-type generator is
    /// copied, so the caller's copy does not advance.
    /// </summary>
    public static void Shuffle<T, TRandom>(IList<T> list, TRandom rnd) where TRandom : ILRandom
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rnd.Next(n);
            T t = list[k];
            n--;
            list[k] = list[n];
            list[n] = t;
        }
    }

    /// <summary>Sets every byte of the block to 0.</summary>
    public static void MemClear<T>(Span<T> data) where T : struct => data.Clear();

    /// <summary>Sets every byte of the block to <paramref name="val"/> (255 resets a link cache, 127 presets costs).</summary>
    public static void MemSet<T>(Span<T> data, byte val) where T : struct => MemoryMarshal.AsBytes(data).Fill(val);

    /// <summary>Copies <paramref name="source"/> to the start of <paramref name="destination"/>, which must be long enough.</summary>
    public static void MemCpy<T>(Span<T> destination, ReadOnlySpan<T> source) where T : struct => source.CopyTo(destination);

    /// <summary>
    /// Returns <paramref name="data"/> itself when there is nothing to append, otherwise a new array holding its
    /// elements followed by <paramref name="appendCount"/> default values.
    /// </summary>
    public static T[] AppendDefaultValue<T>(T[] data, int appendCount)
    {
        if (appendCount <= 0)
        {
            return data;
        }
        var grown = new T[checked(data.Length + appendCount)];
        Array.Copy(data, grown, data.Length);
        return grown;
    }

    /// <summary>Appends new records, or removes the last ones, one at a time at the end until the count matches.</summary>
    public static void Resize<T>(IList<T> list, int count) where T : new()
    {
        while (list.Count < count)
        {
            list.Add(new T());
        }
        while (list.Count > count)
        {
            list.RemoveAt(list.Count - 1);
        }
    }
}
