/*
 * Collects matrices and shader columns for one mesh and material, then submits them in chunks.
 * Producers append to both; DrawInstanced copies each chunk into one reused matrix array and has
 * every column fill that chunk's property block. Matrices and column values pair up by index
 * alone, so a producer that skips a value shifts all later ones in that column.
 */
using System.Numerics;

namespace InGame.Rendering.Batches;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The instances of one mesh and material in one frame: their matrices and per-instance columns, drawn in chunks of
/// at most 100, each chunk with its own property block.
/// </summary>
public sealed class DrawCommandBatch
{
    private readonly Matrix4x4[] m_MatrixBuffer = new Matrix4x4[MaterialInstancingParameters.MaxCount];
    private CachedBufferOwner<Matrix4x4> m_Matrices = CachedBufferOwner<Matrix4x4>.Rent(0);
    private readonly List<PropertyBlockPack> m_PropertyBlockCache = new();

    /// <summary>Per-instance columns by shader property id; reading a missing id creates an empty column.</summary>
    public MonoDictionary<int, MaterialInstancingParameters> InstancingParameters { get; } = new();

    /// <summary>Set by producers of camera-facing bars; once set it stays set.</summary>
    public bool UseUICamera { get; set; }

    public int Count => m_Matrices.Count;

    public void AddMatrix(in Matrix4x4 trs) => m_Matrices.Add(trs);

    public Matrix4x4 GetMatrix(int i) => m_Matrices[i];

    /// <summary>
    /// Grows the cache up to index i, so a pack stays tied to its chunk number and later draws
    /// reuse it.
    /// </summary>
    public PropertyBlockPack FetchPropertyBlockPack(int i)
    {
        while (m_PropertyBlockCache.Count <= i)
        {
            m_PropertyBlockCache.Add(new PropertyBlockPack());
        }
        return m_PropertyBlockCache[i];
    }

    /// <summary>
    /// Overwrites only the first count entries; older matrices may remain behind them, so the draw
    /// must be given the same count.
    /// </summary>
    public void UpdateMatrixBuffer(Matrix4x4[] buffer, int start, int count) => Array.Copy(m_Matrices.Data, start, buffer, 0, count);

    public void DrawInstanced(RtsInstancingMesh mesh, CommandBuffer? cmdBuffer, int layer, Camera? camera)
    {
        var sharedMesh = mesh.Mesh;
        var material = mesh.Material;
        if (sharedMesh == null || material == null)
        {
            return;
        }
        material.EnableInstancing = true;
        int n = m_Matrices.Count;
        int start = 0;
        int chunk = 0;
        // With 250 instances the passes take 100, 100 and 50 from starts 0, 100 and 200, using
        // packs 0, 1 and 2; an empty batch draws nothing.
        while (n > 0)
        {
            int count = Math.Min(MaterialInstancingParameters.MaxCount, n);
            UpdateMatrixBuffer(m_MatrixBuffer, start, count);
            var pack = FetchPropertyBlockPack(chunk++);
            for (int k = 0; k < InstancingParameters.Count; k++)
            {
                var (nameId, column) = InstancingParameters.GetAt(k);
                column.SetParameter(pack, start, count, nameId, column.Type);
            }
            // The command buffer draw takes no shadow flags, layer or camera; those matter only in
            // the direct draw.
            if (cmdBuffer != null)
            {
                cmdBuffer.DrawMeshInstanced(sharedMesh, 0, material, 0, m_MatrixBuffer, count, pack.PropertyBlock);
            }
            else
            {
                Graphics.DrawMeshInstanced(sharedMesh, 0, material, m_MatrixBuffer, count, pack.PropertyBlock, mesh.CastShadows, mesh.ReceiveShadows, layer, camera);
            }
            n -= count;
            start += count;
        }
    }

    public void Clear()
    {
        m_Matrices.Clear();
        for (int k = 0; k < InstancingParameters.Count; k++)
        {
            InstancingParameters.GetAt(k).Value.Clear();
        }
    }

    public void Release()
    {
        m_Matrices.Dispose();
        // An empty buffer replaces the disposed one, so the batch can be filled again.
        m_Matrices = CachedBufferOwner<Matrix4x4>.Rent(0);
        for (int k = 0; k < InstancingParameters.Count; k++)
        {
            InstancingParameters.GetAt(k).Value.Release();
        }
        foreach (var pack in m_PropertyBlockCache)
        {
            pack.Release();
        }
    }
}
