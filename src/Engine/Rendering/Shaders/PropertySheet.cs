/*
 * Keeps at most one entry per property id in a plain list, searched from the front by both Set and
 * TryGet. Set replaces a matching entry in place, even one of another kind, so positions stay
 * stable until Clear or CopyFrom.
 */
using System.Numerics;

namespace Engine.Rendering.Shaders;

/// <summary>Values of shader properties by id: what materials, property blocks and the global values keep.</summary>
internal sealed class PropertySheet
{
    private readonly List<PropertyEntry> m_Entries = new();

    public int Count => m_Entries.Count;

    public PropertyEntry this[int index] => m_Entries[index];

    public void Clear() => m_Entries.Clear();

    public void Set(in PropertyEntry entry)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].Id == entry.Id)
            {
                m_Entries[i] = entry;
                return;
            }
        }
        m_Entries.Add(entry);
    }

    public bool TryGet(int id, out PropertyEntry entry)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].Id == id)
            {
                entry = m_Entries[i];
                return true;
            }
        }
        entry = default;
        return false;
    }

    /// <summary>
    /// Entries are copied as structs, so later Set calls on either sheet do not affect the other,
    /// but textures and arrays inside them are shared.
    /// </summary>
    public void CopyFrom(PropertySheet other)
    {
        m_Entries.Clear();
        m_Entries.AddRange(other.m_Entries);
    }

    public static PropertyEntry Vector(int id, Vector4 value) => new(id, PropertyKind.Vector, value, default, null, null, null);

    /// <summary>
    /// The number sits in X, where the float getters read it.
    /// </summary>
    public static PropertyEntry Float(int id, float value) => new(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f), default, null, null, null);
}
