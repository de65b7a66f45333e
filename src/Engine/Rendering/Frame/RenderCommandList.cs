/*
 * Stores one frame's draw commands in order, with their bulk data in separate growing arrays.
 * Callers first add matrices, vertices or a property block, get back a start index and put it into
 * the command they pass to Add; readers resolve those indices through the spans and lookup
 * methods. A command's ranges therefore have meaning only with the list that issued them, and only
 * until Clear resets the counts. AppendFrom shifts the ranges when commands move to another list.
 */
using System.Numerics;

namespace Engine.Rendering.Frame;

/// <summary>
/// A frame's commands with the arenas they index: instance matrices, per-draw values, per-instance values and UI
/// vertices. Arrays grow by doubling and are kept, so a steady frame allocates nothing; values are copied in at the
/// call, so callers may reuse their buffers at once.
/// </summary>
public sealed class RenderCommandList
{
    private RenderCommand[] m_Commands = new RenderCommand[64];
    private Matrix4x4[] m_Matrices = new Matrix4x4[256];
    private RenderProperty[] m_Properties = new RenderProperty[64];
    private Vector4[] m_InstanceValues = new Vector4[256];
    private UIVertex[] m_UIVertices = new UIVertex[256];

    public int Count { get; private set; }

    public int MatrixCount { get; private set; }

    public int UIVertexCount { get; private set; }

    internal int PropertyCount { get; private set; }

    internal int InstanceValueCount { get; private set; }

    /// <summary>
    /// A reference into the backing array, not a copy: once Add has grown the array, it still
    /// points at the old one.
    /// </summary>
    public ref readonly RenderCommand this[int index] => ref m_Commands[index];

    public ReadOnlySpan<RenderCommand> Commands => m_Commands.AsSpan(0, Count);

    public ReadOnlySpan<Matrix4x4> Matrices => m_Matrices.AsSpan(0, MatrixCount);

    public ReadOnlySpan<UIVertex> UIVertices => m_UIVertices.AsSpan(0, UIVertexCount);

    internal ReadOnlySpan<RenderProperty> Properties => m_Properties.AsSpan(0, PropertyCount);

    internal ReadOnlySpan<Vector4> InstanceValues => m_InstanceValues.AsSpan(0, InstanceValueCount);

    /// <summary>The per-instance values of a draw's property (by name), or empty.</summary>
    public ReadOnlySpan<Vector4> GetInstanceValues(in RenderCommand draw, int nameId)
    {
        // The draw's start and count select its slice of the properties. Entries with a negative
        // InstanceStart hold one value for the whole draw and are passed over here; TryGetValue
        // takes those.
        for (int i = draw.PropertyStart; i < draw.PropertyStart + draw.PropertyCount; i++)
        {
            var p = m_Properties[i];
            if (p.NameId == nameId && p.InstanceStart >= 0)
            {
                // AddBlock reserved one slot per instance, so the length comes from the draw:
                // start 40 with 3 instances gives slots 40 to 42.
                return m_InstanceValues.AsSpan(p.InstanceStart, draw.InstanceCount);
            }
        }
        return ReadOnlySpan<Vector4>.Empty;
    }

    /// <summary>A per-draw (not per-instance) value of a draw's property, when its block set one.</summary>
    public bool TryGetValue(in RenderCommand draw, int nameId, out Vector4 value)
    {
        for (int i = draw.PropertyStart; i < draw.PropertyStart + draw.PropertyCount; i++)
        {
            var p = m_Properties[i];
            if (p.NameId == nameId && p.InstanceStart < 0)
            {
                value = p.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    public void Clear()
    {
        // Drop references so released assets are not kept alive by last frame's list.
        Array.Clear(m_Commands, 0, Count);
        Array.Clear(m_Properties, 0, PropertyCount);
        Count = 0;
        // Matrices and instance values are plain numbers, so resetting their counts is enough;
        // later frames overwrite the old contents.
        MatrixCount = 0;
        PropertyCount = 0;
        InstanceValueCount = 0;
        UIVertexCount = 0;
    }

    /// <summary>
    /// The ranges in the command must already refer to this list's arenas; they are stored as
    /// given.
    /// </summary>
    public void Add(in RenderCommand command)
    {
        if (Count == m_Commands.Length)
        {
            Array.Resize(ref m_Commands, Count * 2);
        }
        m_Commands[Count++] = command;
    }

    /// <summary>Copies matrices in; returns where they start.</summary>
    public int AddMatrices(ReadOnlySpan<Matrix4x4> matrices)
    {
        // Reserve comes before the slice because it may replace the array, and a span taken
        // earlier would write to the old one. An empty input returns the current end.
        Reserve(ref m_Matrices, MatrixCount + matrices.Length);
        int start = MatrixCount;
        matrices.CopyTo(m_Matrices.AsSpan(start));
        MatrixCount += matrices.Length;
        return start;
    }

    public int AddMatrix(in Matrix4x4 matrix)
    {
        Reserve(ref m_Matrices, MatrixCount + 1);
        m_Matrices[MatrixCount] = matrix;
        return MatrixCount++;
    }

    public int AddUIVertices(ReadOnlySpan<UIVertex> vertices)
    {
        Reserve(ref m_UIVertices, UIVertexCount + vertices.Length);
        int start = UIVertexCount;
        vertices.CopyTo(m_UIVertices.AsSpan(start));
        UIVertexCount += vertices.Length;
        return start;
    }

    /// <summary>Copies a property block's values for a draw of <paramref name="instances"/> instances.</summary>
    internal (int Start, int Count) AddBlock(MaterialPropertyBlock? block, int instances)
    {
        if (block == null || block.IsEmpty)
        {
            // An empty range at the current end, so both lookups loop zero times.
            return (PropertyCount, 0);
        }
        var values = block.Values;
        int start = PropertyCount;
        for (int i = 0; i < values.Count; i++)
        {
            var e = values[i];
            // A negative start marks a value that holds for the whole draw; array kinds replace it
            // below.
            int instanceStart = -1;
            if (e.Kind is PropertyKind.FloatArray or PropertyKind.VectorArray)
            {
                instanceStart = InstanceValueCount;
                Reserve(ref m_InstanceValues, InstanceValueCount + instances);
                var target = m_InstanceValues.AsSpan(instanceStart, instances);
                if (e.Floats is { } floats)
                {
                    // The source may be shorter or longer than the draw. Two floats for 4
                    // instances fill slots 0 and 1 and zero slots 2 and 3; surplus values are
                    // dropped.
                    int n = Math.Min(floats.Length, instances);
                    for (int k = 0; k < n; k++)
                    {
                        target[k] = new Vector4(floats[k], 0f, 0f, 0f);
                    }
                    target[n..].Clear();
                }
                else if (e.Vectors is { } vectors)
                {
                    int n = Math.Min(vectors.Length, instances);
                    vectors.AsSpan(0, n).CopyTo(target);
                    target[n..].Clear();
                }
                InstanceValueCount += instances;
            }
            AddProperty(new RenderProperty(e.Id, e.Kind, e.Value, e.Matrix, e.Texture, instanceStart));
        }
        return (start, PropertyCount - start);
    }

    /// <summary>Appends another list's commands and their data, moving their ranges to this list's arenas.</summary>
    public void AppendFrom(RenderCommandList other)
    {
        // The bases are taken before anything is appended, as each append moves the counts. With
        // 10 matrices here, a command that starts at 3 in the other list starts at 13 afterwards.
        int matrixBase = MatrixCount;
        int propertyBase = PropertyCount;
        int instanceBase = InstanceValueCount;
        int vertexBase = UIVertexCount;
        AddMatrices(other.Matrices);
        AddUIVertices(other.UIVertices);
        Reserve(ref m_InstanceValues, InstanceValueCount + other.InstanceValueCount);
        other.InstanceValues.CopyTo(m_InstanceValues.AsSpan(InstanceValueCount));
        InstanceValueCount += other.InstanceValueCount;
        foreach (var p in other.Properties)
        {
            // The -1 is a marker, not an index; adding the base to it would turn a per-draw value
            // into a per-instance one.
            AddProperty(p with { InstanceStart = p.InstanceStart < 0 ? -1 : p.InstanceStart + instanceBase });
        }
        foreach (ref readonly var c in other.Commands)
        {
            Add(c with
            {
                MatrixStart = c.MatrixStart + matrixBase,
                PropertyStart = c.PropertyStart + propertyBase,
                VertexStart = c.VertexStart + vertexBase,
            });
        }
    }

    private void AddProperty(in RenderProperty property)
    {
        Reserve(ref m_Properties, PropertyCount + 1);
        m_Properties[PropertyCount++] = property;
    }

    private static void Reserve<T>(ref T[] array, int needed)
    {
        // Takes the larger of the two sizes, so one big request fits at once: 256 slots grow to
        // 512 when 300 are needed, and to 1000 when 1000 are.
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
