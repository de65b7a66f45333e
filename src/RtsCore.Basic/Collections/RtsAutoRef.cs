namespace RtsCore.Basic.Collections;

/// <summary>
/// A single counted reference. A value type: copying it copies the pointer without counting, so its owner keeps it in
/// place (a field, not a readonly one) and releases it by setting null.
/// </summary>
public struct RtsAutoRef<T>
    where T : RtsReusable
{
    private T? m_Value;

    public T? Value
    {
        readonly get => m_Value;
        set => SetValue(value);
    }

    /// <summary>Holds <paramref name="value"/>; an object sitting in its pool is refused (logged) and null is held instead.</summary>
    public void SetValue(T? value)
    {
        if (ReferenceEquals(value, m_Value))
        {
            return;
        }

        if (value is { InPool: true })
        {
            LogUtility.LogError(string.Format("Setting an object which is in pool: {0}", value));
            value = null;
        }

        m_Value?.DecrementRefCounter();
        m_Value = value;
        value?.IncrementRefCounter();
    }

    public override readonly string ToString() => m_Value?.ToString() ?? "null";
}
