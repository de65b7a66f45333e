namespace RtsCore.Basic.Components;

/// <summary>
/// A part of a <see cref="RtsComponentContainer"/>. Components are not pooled themselves: created once for their
/// container, they stay attached for its whole life, across all its rents and returns, and reset their state in the
/// container's pool notices.
/// </summary>
public abstract class RtsComponent
{
    /// <summary>The container; set when the component is added.</summary>
    public RtsComponentContainer? Container { get; internal set; }

    /// <summary>The container's pool.</summary>
    public RtsReusablePool? Pool => Container?.Pool;

    /// <summary>A sibling component of the container, or null without a container.</summary>
    public T? GetComponent<T>()
        where T : class => Container?.GetComponent<T>();

    public override string ToString() => Container?.ToString() ?? string.Empty;

    /// <summary>Called once, when the component is added to its container.</summary>
    public virtual void OnInitialize()
    {
    }

    /// <summary>Called each time the container is rented.</summary>
    public virtual void OnRentFromPool()
    {
    }

    /// <summary>Called each time the container is returned.</summary>
    public virtual void OnReturnToPool()
    {
    }

    /// <summary>Called when the owning entity starts, on the simulation thread.</summary>
    public virtual void StartGT()
    {
    }

    public virtual void Save(ref FastBinaryWriter writer)
    {
    }

    public virtual void Load(ref FastBinaryReader reader)
    {
    }
}
