/*
 * Stores one shader property's values for all instances of a batch and uploads them chunk by
 * chunk. Add appends to a float or a Vector4 buffer, whichever the first value created. At draw
 * time SetParameter fetches the pack's array for the property, UpdateBuffer fills it with the
 * chunk's slice, and the array goes into the property block. Clear runs between fills and keeps
 * the type; Release drops the buffers.
 */
using System.Numerics;

namespace InGame.Rendering.Batches;

/// <summary>
/// One column of per-instance shader values: value i belongs to the i-th matrix of its batch. The first value fixes
/// the column's type for its whole life.
/// </summary>
public sealed class MaterialInstancingParameters
{
    /// <summary>
    /// Shared limit for a chunk's matrices and its upload arrays, so the two must change together.
    /// For a column it is only the starting size: a column can span several chunks.
    /// </summary>
    public const int MaxCount = 100;

    private CachedBufferOwner<float>? m_FloatArray;
    private CachedBufferOwner<Vector4>? m_Float4Array;

    public MaterialInstancingParameterType Type { get; private set; }

    public int Count => Type switch
    {
        MaterialInstancingParameterType.Float => m_FloatArray?.Count ?? 0,
        MaterialInstancingParameterType.Float4 => m_Float4Array?.Count ?? 0,
        _ => 0,
    };

    public void Add(float value)
    {
        // A missing float buffer means either a first value or a column already holding vectors;
        // the second case throws, because a column uploads as one type.
        if (m_FloatArray == null)
        {
            if (m_Float4Array != null)
            {
                throw new InvalidOperationException("MaterialInstancingParameters不支持混合类型");
            }
            SetType(MaterialInstancingParameterType.Float);
        }
        m_FloatArray!.Add(value);
    }

    public void Add(Vector4 value)
    {
        if (m_Float4Array == null)
        {
            if (m_FloatArray != null)
            {
                throw new InvalidOperationException("MaterialInstancingParameters不支持混合类型");
            }
            SetType(MaterialInstancingParameterType.Float4);
        }
        m_Float4Array!.Add(value);
    }

    /// <summary>
    /// Also empties the chosen buffer, so calling it on a filled column discards its values.
    /// </summary>
    public void SetType(MaterialInstancingParameterType type)
    {
        if (type == MaterialInstancingParameterType.Float)
        {
            m_FloatArray ??= CachedBufferOwner<float>.Rent(MaxCount);
            m_FloatArray.Clear();
        }
        else
        {
            m_Float4Array ??= CachedBufferOwner<Vector4>.Rent(MaxCount);
            m_Float4Array.Clear();
        }
        Type = type;
    }

    public void Set(int i, float value)
    {
        // Replaces existing values only. The unsigned comparison rejects negative indexes too,
        // since -1 becomes 4294967295.
        if (m_FloatArray == null || (uint)i >= (uint)m_FloatArray.Count)
        {
            throw new InvalidOperationException("非法设置元素");
        }
        m_FloatArray[i] = value;
    }

    public void Set(int i, Vector4 value)
    {
        if (m_Float4Array == null || (uint)i >= (uint)m_Float4Array.Count)
        {
            throw new InvalidOperationException("非法设置元素");
        }
        m_Float4Array[i] = value;
    }

    public float GetFloat(int i) => m_FloatArray![i];

    public Vector4 GetVector4(int i) => m_Float4Array![i];

    /// <summary>
    /// Copies values start .. start+count-1 to the front of the upload array. A column shorter than its batch's
    /// matrices copies what it has and zeros the rest of the chunk, never reading past its end.
    /// </summary>
    public void UpdateBuffer(Array buffer, int start, int count)
    {
        if (buffer is float[] floats)
        {
            // For 130 values, the chunk at start 100 with count 100 copies 30 and zeros 70; at
            // start 200 the difference is -70, clamped to 0, so the whole chunk is zeros.
            int have = Math.Clamp((m_FloatArray?.Count ?? 0) - start, 0, count);
            if (have > 0)
            {
                Array.Copy(m_FloatArray!.Data, start, floats, 0, have);
            }
            // The array is reused between draws, so without this the tail would still hold values
            // from an earlier upload.
            Array.Clear(floats, have, count - have);
        }
        else if (buffer is Vector4[] vectors)
        {
            int have = Math.Clamp((m_Float4Array?.Count ?? 0) - start, 0, count);
            if (have > 0)
            {
                Array.Copy(m_Float4Array!.Data, start, vectors, 0, have);
            }
            Array.Clear(vectors, have, count - have);
        }
    }

    public void SetParameter(PropertyBlockPack pack, int start, int count, int nameId, MaterialInstancingParameterType type)
    {
        // The array's element type must match type, or the casts below fail.
        var buffer = pack.FetchBuffer(nameId, type);
        UpdateBuffer(buffer, start, count);
        if (type == MaterialInstancingParameterType.Float4)
        {
            pack.PropertyBlock.SetVectorArray(nameId, (Vector4[])buffer);
        }
        else
        {
            pack.PropertyBlock.SetFloatArray(nameId, (float[])buffer);
        }
    }

    /// <summary>Sets one value as a plain property (non-instanced use).</summary>
    public void SetParameter(MaterialPropertyBlock block, int index, int nameId, MaterialInstancingParameterType type)
    {
        if (type == MaterialInstancingParameterType.Float4)
        {
            block.SetVector(nameId, GetVector4(index));
        }
        else
        {
            block.SetFloat(nameId, GetFloat(index));
        }
    }

    /// <summary>
    /// Keeps the buffers, so the type stays fixed and adding the other type still throws.
    /// </summary>
    public void Clear()
    {
        m_FloatArray?.Clear();
        m_Float4Array?.Clear();
    }

    public void Release()
    {
        m_FloatArray?.Dispose();
        m_Float4Array?.Dispose();
        // With both references null, the next Add may choose either type.
        m_FloatArray = null;
        m_Float4Array = null;
    }
}
