namespace VorneUtility.Collections;

/// <summary>
/// The library's own sort. Every peer must get the same order from the same input, including the order of elements
/// that compare equal (type ids, and so every unique id, depend on it), so this is one exact quicksort: middle pivot,
/// two inward scans that stop on equal elements. Never replace it with a library sort.
/// </summary>
public static class Compatibility
{
    public static void CompatibleSort<T>(List<T> list, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(list);
        Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), comparison);
    }

    public static void CompatibleSort<T>(VorneList<T> list, Comparison<T> comparison) where T : struct
    {
        ArgumentNullException.ThrowIfNull(list);
        Sort(list.AsSpan(), comparison);
    }

    public static void CompatibleSort<T>(Span<T> span, Comparison<T> comparison) => Sort(span, comparison);

    /// <summary>
    /// The same sort with a comparer; a struct comparer is called without a delegate, for hot sorts of many elements.
    /// </summary>
    public static void CompatibleSort<T, TComparer>(Span<T> span, TComparer comparer) where TComparer : IComparer<T>
    {
        if (comparer == null)
        {
            throw new ArgumentNullException(nameof(comparer));
        }
        if (span.Length <= 1)
        {
            return;
        }
        try
        {
            var view = new SpanView<T>(span);
            QSort<T, SpanView<T>, TComparer>(ref view, span.Length, comparer);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Comparison threw an exception.", e);
        }
    }

    /// <summary>Sorts any list through its indexer; slower than the span forms but gives the same order.</summary>
    public static void CompatibleSort<T>(IList<T> list, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparison);
        int length = list.Count;
        if (length <= 1)
        {
            return;
        }
        try
        {
            var view = new ListView<T>(list);
            QSort<T, ListView<T>, ComparisonComparer<T>>(ref view, length, new ComparisonComparer<T>(comparison));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Comparison threw an exception.", e);
        }
    }

    private static void Sort<T>(Span<T> span, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        if (span.Length <= 1)
        {
            return;
        }
        try
        {
            var view = new SpanView<T>(span);
            QSort<T, SpanView<T>, ComparisonComparer<T>>(ref view, span.Length, new ComparisonComparer<T>(comparison));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Comparison threw an exception.", e);
        }
    }

    private readonly struct ComparisonComparer<T>(Comparison<T> comparison) : IComparer<T>
    {
        private readonly Comparison<T> m_Comparison = comparison;

        public int Compare(T? x, T? y) => m_Comparison(x!, y!);
    }

    private interface IView<T>
    {
        T this[int index] { get; set; }
    }

    private ref struct SpanView<T>(Span<T> span) : IView<T>
    {
        private readonly Span<T> m_Span = span;

        public readonly T this[int index]
        {
            get => m_Span[index];
            set => m_Span[index] = value;
        }
    }

    private readonly struct ListView<T>(IList<T> list) : IView<T>
    {
        private readonly IList<T> m_List = list;

        public T this[int index]
        {
            get => m_List[index];
            set => m_List[index] = value;
        }
    }

    /// <summary>
    /// The quicksort over positions 0 … length − 1. The recursion ("sort the left part, then the right part") runs on
    /// an explicit stack so that a hostile input cannot overflow the thread's stack; popping the left part first keeps
    /// the exact order of comparisons and swaps of the recursive form.
    /// </summary>
    private static void QSort<T, TView, TComparer>(ref TView array, int length, TComparer comparer)
        where TView : IView<T>, allows ref struct
        where TComparer : IComparer<T>
    {
        Span<int> initial = stackalloc int[128];
        int[]? rented = null;
        Span<int> stack = initial;
        int top = 0;
        stack[top++] = 0;
        stack[top++] = length - 1;
        try
        {
            while (top > 0)
            {
                int high0 = stack[--top];
                int low0 = stack[--top];
                if (low0 >= high0)
                {
                    continue;
                }
                int low = low0;
                int high = high0;
                T pivot = array[low0 + (high0 - low0) / 2];
                while (true)
                {
                    while (low < high0 && comparer.Compare(array[low], pivot) < 0)
                    {
                        low++;
                    }
                    while (high > low0 && comparer.Compare(pivot, array[high]) < 0)
                    {
                        high--;
                    }
                    if (low > high)
                    {
                        break;
                    }
                    T atHigh = array[high];
                    T atLow = array[low];
                    array[low] = atHigh;
                    array[high] = atLow;
                    low++;
                    high--;
                }
                if (top + 4 > stack.Length)
                {
                    int[] bigger = System.Buffers.ArrayPool<int>.Shared.Rent(stack.Length * 2);
                    stack[..top].CopyTo(bigger);
                    if (rented != null)
                    {
                        System.Buffers.ArrayPool<int>.Shared.Return(rented);
                    }
                    rented = bigger;
                    stack = bigger;
                }
                // Pushed right first so the left part is sorted first.
                if (low < high0)
                {
                    stack[top++] = low;
                    stack[top++] = high0;
                }
                if (low0 < high)
                {
                    stack[top++] = low0;
                    stack[top++] = high;
                }
            }
        }
        finally
        {
            if (rented != null)
            {
                System.Buffers.ArrayPool<int>.Shared.Return(rented);
            }
        }
    }
}
