/*
 * Converts the baked nav data of a scene between its in-memory form and a bare sequence of
 * integers and bytes. Read takes the fixed fields first, then two bytes per cell, then four
 * counted lists: vertices, triangle indices, triangle normals and border edges. Nothing in the
 * stream marks where a section starts, so Read and Write must handle the same fields in the same
 * order and width, and a change to one needs the same change in the other. Fixed-point numbers
 * travel as their raw integers, which keeps them bit-exact. Each section is checked before later
 * code depends on it, and a failed check throws, so no partly filled object is returned.
 */
namespace RtsCore.Navigation.Baked;

/// <summary>
/// Reads and writes the nav block of the baked scene file: little-endian, no header, version or length.
/// The file comes from outside, so the reader checks what the runtime relies on (sizes, counts, indices, and a
/// base height of 0, because flat-cell heights are sampled without it) and fails with a clear message.
/// </summary>
public static class RtsNavBakedDataIO
{
    /// <summary>Cells are addressed by 16-bit coordinates.</summary>
    public const int MaxMapSide = short.MaxValue;

    public static RtsNavMapBakedData Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Initializers and constructor arguments run in the order they are written, so this order
        // is the file layout: nine 32-bit integers, 36 bytes. Reordering these lines changes the
        // format.
        var data = new RtsNavMapBakedData
        {
            NavCellRow = reader.ReadInt32(),
            NavCellColumn = reader.ReadInt32(),
            Unit = ReadLFloat(reader),
            MapSize = new Int3(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()),
            WorldMin = ReadLVector3(reader),
        };

        if (data.NavCellRow < 1 || data.NavCellColumn < 1)
        {
            throw new InvalidDataException($"Nav block: the agent bucket grid is {data.NavCellRow} x {data.NavCellColumn}; both must be at least 1.");
        }

        // Grid code divides offsets by this raw value, so zero must not get through.
        if (data.Unit.RawValue <= 0)
        {
            throw new InvalidDataException($"Nav block: the cell size (raw {data.Unit.RawValue}) must be positive.");
        }

        int sizeX = data.MapSize.x;
        int sizeZ = data.MapSize.z;
        // Runs before the arrays are allocated from these sizes. At the limit, 32767 x 32767 is
        // 1,073,676,289 cells, so a flat cell index still fits an int.
        if (sizeX < 1 || sizeZ < 1 || sizeX > MaxMapSide || sizeZ > MaxMapSide)
        {
            throw new InvalidDataException($"Nav block: the map is {sizeX} x {sizeZ} cells; each side must be 1 to {MaxMapSide}.");
        }

        if (data.WorldMin.y.RawValue != 0)
        {
            throw new InvalidDataException($"Nav block: the base height (WorldMin.y, raw {data.WorldMin.y.RawValue}) must be 0; flat-cell heights are sampled without it.");
        }

        data.Terrain = new RtsNavTerrainType[sizeX, sizeZ];
        data.HeightField = new byte[sizeX, sizeZ];
        for (int x = 0; x < sizeX; x++)
        {
            for (int z = 0; z < sizeZ; z++)
            {
                // z runs fastest, and each cell is a terrain byte followed by a height byte. On a
                // map 4 cells deep in z, cell (1, 2) starts 2 * (1 * 4 + 2) = 12 bytes into this
                // section.
                byte terrain = reader.ReadByte();
                if (terrain > (byte)RtsNavTerrainType.Forbidden)
                {
                    throw new InvalidDataException($"Nav block: cell ({x}, {z}) has the unknown terrain class {terrain}.");
                }

                data.Terrain[x, z] = (RtsNavTerrainType)terrain;
                data.HeightField[x, z] = reader.ReadByte();
            }
        }

        int vertexCount = ReadCount(reader, "vertex");
        data.NavMeshVertices = new LVector3[vertexCount];
        for (int i = 0; i < vertexCount; i++)
        {
            data.NavMeshVertices[i] = ReadLVector3(reader);
        }

        int indexCount = ReadCount(reader, "index");
        // Zero passes, giving a mesh without triangles; 7 leaves a remainder of 1 and throws.
        if (indexCount % 3 != 0)
        {
            throw new InvalidDataException($"Nav block: {indexCount} triangle indices is not a whole number of triangles.");
        }

        data.NavMeshIndices = new int[indexCount];
        for (int i = 0; i < indexCount; i++)
        {
            int index = reader.ReadInt32();
            // Relies on the vertices having been read first. With no vertices, every index is
            // rejected.
            if (index < 0 || index >= vertexCount)
            {
                throw new InvalidDataException($"Nav block: triangle index {index} at position {i} is outside the {vertexCount} vertices.");
            }

            data.NavMeshIndices[i] = index;
        }

        int normalCount = ReadCount(reader, "normal");
        // Surplus normals are accepted and kept: 12 indices make 4 triangles, so 3 normals throw
        // and 5 pass.
        if (normalCount < indexCount / 3)
        {
            throw new InvalidDataException($"Nav block: {normalCount} triangle normals for {indexCount / 3} triangles.");
        }

        data.NavTriNormals = new LVector3[normalCount];
        for (int i = 0; i < normalCount; i++)
        {
            data.NavTriNormals[i] = ReadLVector3(reader);
        }

        int edgeCount = ReadCount(reader, "border edge");
        data.NavMeshBorders = new RtsNavMeshData.Edge[edgeCount];
        for (int i = 0; i < edgeCount; i++)
        {
            LVector3 v0 = ReadLVector3(reader);
            LVector3 v1 = ReadLVector3(reader);
            LVector3 n = ReadLVector3(reader);
            data.NavMeshBorders[i] = new RtsNavMeshData.Edge(v0, v1, n);
        }

        return data;
    }

    /// <summary>Writes the block exactly as <see cref="Read"/> reads it; border edges are written from their stored end points.</summary>
    public static void Write(BinaryWriter writer, RtsNavMapBakedData data)
    {
        // The checks of Read are not repeated here, so data that breaks them is only rejected when
        // read back. Cell loops follow MapSize, which the two cell arrays must cover.
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(data);
        writer.Write(data.NavCellRow);
        writer.Write(data.NavCellColumn);
        writer.Write(data.Unit.RawValue);
        writer.Write(data.MapSize.x);
        writer.Write(data.MapSize.y);
        writer.Write(data.MapSize.z);
        WriteLVector3(writer, data.WorldMin);
        for (int x = 0; x < data.MapSize.x; x++)
        {
            for (int z = 0; z < data.MapSize.z; z++)
            {
                writer.Write((byte)data.Terrain[x, z]);
                writer.Write(data.HeightField[x, z]);
            }
        }

        writer.Write(data.NavMeshVertices.Length);
        foreach (LVector3 v in data.NavMeshVertices)
        {
            WriteLVector3(writer, v);
        }

        writer.Write(data.NavMeshIndices.Length);
        foreach (int index in data.NavMeshIndices)
        {
            writer.Write(index);
        }

        writer.Write(data.NavTriNormals.Length);
        foreach (LVector3 n in data.NavTriNormals)
        {
            WriteLVector3(writer, n);
        }

        writer.Write(data.NavMeshBorders.Length);
        foreach (RtsNavMeshData.Edge edge in data.NavMeshBorders)
        {
            // An edge keeps its end points in the ground plane, with world z in the y of p0 and
            // p1, and the heights apart in h0 and h1. This puts them back into x, height, z order.
            WriteLVector3(writer, new LVector3(edge.p0.x, edge.h0, edge.p0.y));
            WriteLVector3(writer, new LVector3(edge.p1.x, edge.h1, edge.p1.y));
            WriteLVector3(writer, new LVector3(edge.normal.x, LFloat.zero, edge.normal.y));
        }
    }

    private static int ReadCount(BinaryReader reader, string what)
    {
        int count = reader.ReadInt32();
        if (count < 0)
        {
            throw new InvalidDataException($"Nav block: negative {what} count {count}.");
        }

        // Each item takes at least four bytes; a count beyond the rest of the stream is corrupt, not a reason to allocate.
        Stream stream = reader.BaseStream;
        // Widening to long matters: 1,073,741,824 * 4 would wrap to 0 in an int and pass. A stream
        // that cannot seek skips this test, so there a short file fails at the first read past its
        // end.
        if (stream.CanSeek && (long)count * 4 > stream.Length - stream.Position)
        {
            throw new InvalidDataException($"Nav block: {count} {what} entries do not fit the remaining {stream.Length - stream.Position} bytes.");
        }

        return count;
    }

    /// <summary>
    /// The flag selects the constructor that takes the raw value unscaled: raw 1024 is 1.0.
    /// </summary>
    private static LFloat ReadLFloat(BinaryReader reader) => new(true, reader.ReadInt32());

    private static LVector3 ReadLVector3(BinaryReader reader) => new(true, reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());

    private static void WriteLVector3(BinaryWriter writer, LVector3 v)
    {
        writer.Write(v._x);
        writer.Write(v._y);
        writer.Write(v._z);
    }
}
