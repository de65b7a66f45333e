/*
 * Keeps one upload array per shader property beside the property block, so repeated draws of a
 * chunk refill arrays instead of allocating them.
 */
using System.Numerics;

namespace InGame.Rendering.Batches;

/// <summary>The property block of one chunk with its 100-element upload arrays, created once and reused.</summary>
public sealed class PropertyBlockPack
{
    private readonly Dictionary<int, Array> m_Buffers = new();

    public MaterialPropertyBlock PropertyBlock { get; } = new();

    public Array FetchBuffer(int nameId, MaterialInstancingParameterType type)
    {
        // The type counts only when the array is created, so a property must keep its type until
        // Release.
        if (!m_Buffers.TryGetValue(nameId, out var buffer))
        {
            buffer = type == MaterialInstancingParameterType.Float4
                ? new Vector4[MaterialInstancingParameters.MaxCount]
                : new float[MaterialInstancingParameters.MaxCount];
            m_Buffers.Add(nameId, buffer);
        }
        return buffer;
    }

    public void Release() => m_Buffers.Clear();
}
