using System.Collections;

namespace VorneUtility.Collections;

/// <summary>
/// Enumerator without a version stamp: it reads the list's count and elements afresh at every step, so a list that
/// changes while it is walked never raises an error (elements appended during the walk are delivered too).
/// </summary>
public struct ListEnumerator<T> : IEnumerator<T>
{
    private readonly IList<T> m_List;
    private int m_Index;
    private T m_Current;

    public ListEnumerator(IList<T> list)
    {
        m_List = list;
        m_Index = 0;
        m_Current = default!;
    }

    public readonly T Current => m_Current;

    // Null before the first step and after the end, like the platform's own list enumerators.
    readonly object? IEnumerator.Current => m_Index == 0 || m_Index == m_List.Count + 1 ? null : m_Current;

    public readonly void Dispose()
    {
    }

    public bool MoveNext()
    {
        int count = m_List.Count;
        if (m_Index >= count)
        {
            m_Index = count + 1;
            m_Current = default!;
            return false;
        }
        m_Current = m_List[m_Index];
        m_Index++;
        return true;
    }

    public void Reset()
    {
        m_Index = 0;
        m_Current = default!;
    }
}
