namespace RtsCore.Navigation.PathSearch;

/// <summary>The open-list heap over a plain comparison (strict sift rules, no decrease-key; see the base class).</summary>
public sealed class RtsNavMinHeap<T> : RtsNavMinHeap<T, RtsNavMinHeap<T>.ComparisonComparer>
{
    public RtsNavMinHeap(Comparison<T> comparer) : this(InitialCapacity, comparer)
    {
    }

    public RtsNavMinHeap(int capacity, Comparison<T> comparer) : base(capacity, new ComparisonComparer(comparer ?? throw new ArgumentNullException(nameof(comparer))))
    {
    }

    public readonly struct ComparisonComparer : IComparer<T>
    {
        private readonly Comparison<T> m_Comparison;

        public ComparisonComparer(Comparison<T> comparison)
        {
            m_Comparison = comparison;
        }

        public int Compare(T? x, T? y) => m_Comparison(x!, y!);
    }
}
