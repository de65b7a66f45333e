/*
 * Translates references from the originals of a copy to their counterparts. ObjectCopier fills
 * both maps while it builds the new tree, then hands this context to the field copying, which
 * needs them complete. Remap makes the lookup, and the array and list methods call it for each
 * reference element. A value with no entry comes back unchanged, and Clear empties the maps
 * between copies.
 */
namespace Engine.Objects;

/// <summary>
/// The originals of one copy and their counterparts: references into the copied subtree are aimed at the copy,
/// every other reference is kept.
/// </summary>
internal sealed class CopyContext
{
    private readonly Dictionary<SceneObject, SceneObject> m_Objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> m_Components = new(ReferenceEqualityComparer.Instance);

    public void MapObject(SceneObject original, SceneObject copy) => m_Objects[original] = copy;

    public void MapComponent(Component original, Component copy) => m_Components[original] = copy;

    public void Clear()
    {
        m_Objects.Clear();
        m_Components.Clear();
    }

    /// <summary>
    /// Transforms have no map of their own: one is found through its owner, so a field holding the
    /// Transform of a copied child becomes the Transform of that child's copy.
    /// </summary>
    public object? Remap(object? value) => value switch
    {
        null => null,
        Component c => m_Components.TryGetValue(c, out var copy) ? copy : c,
        SceneObject o => m_Objects.TryGetValue(o, out var copy) ? copy : o,
        Transform t => m_Objects.TryGetValue(t.SceneObject, out var copy) ? copy.Transform : t,
        _ => value,
    };

    public T? RemapAs<T>(T? value) where T : class => (T?)Remap(value);

    public T[]? RemapArray<T>(T[]? source)
    {
        if (source == null)
        {
            return null;
        }
        // Value-type elements are copied as they are, without a lookup, which also avoids boxing
        // each one.
        if (typeof(T).IsValueType)
        {
            return (T[])source.Clone();
        }
        var copy = new T[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            copy[i] = (T)Remap(source[i])!;
        }
        return copy;
    }

    public List<T>? RemapList<T>(List<T>? source)
    {
        if (source == null)
        {
            return null;
        }
        var copy = new List<T>(source.Count);
        FillList(source, copy);
        return copy;
    }

    public void FillList<T>(List<T>? source, List<T>? target)
    {
        // Filling a list from itself must stop here, since clearing the target would empty the
        // source too.
        if (source == null || target == null || ReferenceEquals(source, target))
        {
            return;
        }
        target.Clear();
        if (typeof(T).IsValueType)
        {
            target.AddRange(source);
            return;
        }
        for (int i = 0; i < source.Count; i++)
        {
            target.Add((T)Remap(source[i])!);
        }
    }

    public void CopyEvent(object? source, object? target)
    {
        if (source != null && target is ICopyableEvent copyable && !ReferenceEquals(source, target))
        {
            copyable.CopyPersistentCallsFrom(source, this);
        }
    }
}
