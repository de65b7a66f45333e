/*
 * Converts a mesh to a byte array and back. Write and Read walk the same sequence of fields, with
 * nothing in the data to mark where one ends, so a change to the order, type or width of a field
 * must be made in both and calls for a new Version. Read checks the header first and each count
 * before it allocates, then hands the filled arrays to a new Mesh. Bounds are not stored but
 * computed at the end of reading.
 */
using System.Numerics;
using System.Text;

namespace Engine.Rendering.Meshes;

/// <summary>
/// The content pack's binary mesh: "VMSH", version 1, then little-endian: name, vertex count, a channel mask
/// (1 normals, 2 uv, 4 colours, 8 channel 2, 16 bone weights), the positions and each present channel, the bind
/// poses, and the sub-meshes' index lists.
/// </summary>
public static class MeshFile
{
    private const int Version = 1;

    public static byte[] Write(Mesh mesh)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write("VMSH"u8);
        w.Write(Version);
        w.Write(mesh.Name);
        w.Write(mesh.VertexCount);
        // A channel counts as present when its array is not empty: normals, uv and bone weights
        // give 1 + 2 + 16 = 19. No channel length is written, and Read takes the vertex count for
        // each, so a non-empty channel must hold exactly one element per vertex.
        int mask = (mesh.Normals.Length > 0 ? 1 : 0) | (mesh.Uv.Length > 0 ? 2 : 0) | (mesh.Colors.Length > 0 ? 4 : 0)
            | (mesh.Uv2.Length > 0 ? 8 : 0) | (mesh.BoneWeights.Length > 0 ? 16 : 0);
        w.Write(mask);
        foreach (var v in mesh.Vertices)
        {
            Write(w, v);
        }
        foreach (var v in mesh.Normals)
        {
            Write(w, v);
        }
        foreach (var v in mesh.Uv)
        {
            w.Write(v.X);
            w.Write(v.Y);
        }
        foreach (var v in mesh.Colors)
        {
            Write(w, v);
        }
        foreach (var v in mesh.Uv2)
        {
            Write(w, v);
        }
        // Four index and weight pairs, 32 bytes per vertex, interleaved in the order in which the
        // BoneWeight constructor call in Read consumes them.
        foreach (var b in mesh.BoneWeights)
        {
            w.Write(b.BoneIndex0);
            w.Write(b.Weight0);
            w.Write(b.BoneIndex1);
            w.Write(b.Weight1);
            w.Write(b.BoneIndex2);
            w.Write(b.Weight2);
            w.Write(b.BoneIndex3);
            w.Write(b.Weight3);
        }
        w.Write(mesh.BindPoses.Length);
        // Row by row, 16 floats per pose; Read fills its matrices in the same order.
        foreach (var m in mesh.BindPoses)
        {
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    w.Write(m[r, c]);
                }
            }
        }
        w.Write(mesh.SubMeshCount);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            w.Write(indices.Length);
            foreach (int i in indices)
            {
                w.Write((ushort)i);
            }
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Throws InvalidDataException for a wrong header, a count out of range or data that ends too
    /// soon; bytes left after the last index list are ignored.
    /// </summary>
    public static Mesh Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes.ToArray());
            using var r = new BinaryReader(stream, Encoding.UTF8);
            // ReadBytes returns fewer than four bytes at the end of the data instead of throwing,
            // so a short input fails the comparison and the version is not read.
            if (!r.ReadBytes(4).AsSpan().SequenceEqual("VMSH"u8) || r.ReadInt32() != Version)
            {
                throw new InvalidDataException("Not a version 1 mesh file.");
            }
            var mesh = new Mesh(r.ReadString());
            int count = r.ReadInt32();
            if (count < 0 || count > Mesh.MaxVertices)
            {
                throw new InvalidDataException("Bad vertex count " + count + ".");
            }
            int mask = r.ReadInt32();
            mesh.Vertices = ReadArray(count, () => ReadVector3(r));
            if ((mask & 1) != 0)
            {
                mesh.Normals = ReadArray(count, () => ReadVector3(r));
            }
            if ((mask & 2) != 0)
            {
                mesh.Uv = ReadArray(count, () => new Vector2(r.ReadSingle(), r.ReadSingle()));
            }
            if ((mask & 4) != 0)
            {
                mesh.Colors = ReadArray(count, () => ReadVector4(r));
            }
            if ((mask & 8) != 0)
            {
                mesh.Uv2 = ReadArray(count, () => ReadVector4(r));
            }
            if ((mask & 16) != 0)
            {
                mesh.BoneWeights = ReadArray(count, () => new BoneWeight(r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle()));
            }
            int poses = r.ReadInt32();
            if (poses < 0 || poses > 256)
            {
                throw new InvalidDataException("Bad bind pose count " + poses + ".");
            }
            mesh.BindPoses = ReadArray(poses, () =>
            {
                var m = new Matrix4x4();
                for (int row = 0; row < 4; row++)
                {
                    for (int c = 0; c < 4; c++)
                    {
                        m[row, c] = r.ReadSingle();
                    }
                }
                return m;
            });
            int subMeshes = r.ReadInt32();
            if (subMeshes < 0 || subMeshes > 64)
            {
                throw new InvalidDataException("Bad sub-mesh count " + subMeshes + ".");
            }
            var lists = new int[subMeshes][];
            for (int s = 0; s < subMeshes; s++)
            {
                int n = r.ReadInt32();
                // The limit of 3,145,728 indices is 1,048,576 triangles per sub-mesh.
                if (n < 0 || n > 3 * 1024 * 1024)
                {
                    throw new InvalidDataException("Bad index count " + n + ".");
                }
                lists[s] = ReadArray(n, () => (int)r.ReadUInt16());
            }
            mesh.SetTriangles(lists);
            mesh.RecalculateBounds();
            return mesh;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("The mesh file ends early.", e);
        }
    }

    /// <summary>
    /// Allocates the whole array before the first read, so callers must check count first: a
    /// corrupt count could otherwise ask for a huge block, and a negative one would throw an
    /// exception that Read does not translate.
    /// </summary>
    private static T[] ReadArray<T>(int count, Func<T> read)
    {
        var result = new T[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = read();
        }
        return result;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so the three reads yield X, Y and Z in file order.
    /// </summary>
    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
