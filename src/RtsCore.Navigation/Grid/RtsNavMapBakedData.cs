namespace RtsCore.Navigation.Grid;

/// <summary>
/// The baked navigation data of a scene: per-cell terrain class and ground height, the nav mesh, and the size of
/// the manager's agent bucket grid. Cells are addressed [x, z]. Filled by <see cref="RtsNavBakedDataIO"/>.
/// </summary>
public sealed class RtsNavMapBakedData : RtsGridMapData
{
    /// <summary>Bit 7 of a height byte: the cell is sloped and its exact height comes from the nav mesh.</summary>
    public const byte SlopedFlag = 0x80;

    public RtsNavTerrainType[,] Terrain = new RtsNavTerrainType[0, 0];
    public byte[,] HeightField = new byte[0, 0];
    public LVector3[] NavMeshVertices = Array.Empty<LVector3>();
    public int[] NavMeshIndices = Array.Empty<int>();
    public LVector3[] NavTriNormals = Array.Empty<LVector3>();
    public RtsNavMeshData.Edge[] NavMeshBorders = Array.Empty<RtsNavMeshData.Edge>();
    public int NavCellRow;
    public int NavCellColumn;
}
