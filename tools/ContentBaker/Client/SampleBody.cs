/*
 * Builds the column mesh of a unit body and samples its clips into a bone texture. BuildMesh and
 * BakeAnimationAsset can run in either order, but both rest on ChestHeight: the mesh puts its
 * middle ring and chest bind pose there, and SkinMatrices swings the chest about the same point.
 * BakeAnimationAsset asks each clip for a pose per frame, turns it into one matrix per bone
 * through SkinMatrices, and packs those as half floats where BoneTextureLayout places them.
 */
using System.Numerics;
using System.Text;

namespace ContentBaker.Client;

/// <summary>
/// A procedural two-bone unit body of the sample pack: a 12-sided column of three rings, the lowest on the hip bone,
/// the top (and its cap) on the chest bone, the middle half on each; one sub-mesh. Its clips run at 30 fps and are
/// baked into one RGBA-half bone texture laid out by <see cref="BoneTextureLayout"/>.
/// </summary>
public sealed record SampleBody(string Name, float Radius, float Height)
{
    /// <summary>
    /// Raising this alone breaks the bake: SkinMatrices returns exactly two matrices, and the frame
    /// loop indexes them up to this count. The ring weights and bind poses also name bones 0 and 1
    /// directly.
    /// </summary>
    public const int BoneCount = 2;
    public const int Sides = 12;
    public const int FramesPerSecond = 30;
    public const int TextureWidth = 96;

    /// <summary>The four shapes every sample look uses.</summary>
    public static IReadOnlyList<SampleBody> All { get; } =
    [
        new("Foot", 0.32f, 1.2f),
        new("Archer", 0.26f, 1.35f),
        new("Heavy", 0.46f, 1.1f),
        new("Flyer", 0.4f, 0.55f),
    ];

    /// <summary>The chest bone's pivot: the middle ring.</summary>
    public float ChestHeight => Height * 0.5f;

    public Mesh BuildMesh()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var bones = new List<BoneWeight>();
        var triangles = new List<int>();
        float[] heights = [0f, ChestHeight, Height];
        // The even split on the middle ring lets the column bend smoothly there when the chest
        // turns, while the bottom ring follows only the hip and the top only the chest.
        BoneWeight[] ringBones = [new(0, 1f, 1, 0f), new(0, 0.5f, 1, 0.5f), new(1, 1f, 0, 0f)];
        for (int ring = 0; ring < 3; ring++)
        {
            for (int s = 0; s < Sides; s++)
            {
                var direction = Around(s);
                positions.Add(direction * Radius + new Vector3(0f, heights[ring], 0f));
                normals.Add(direction);
                uv.Add(new Vector2(s / (float)Sides, ring * 0.5f));
                bones.Add(ringBones[ring]);
            }
        }
        for (int band = 0; band < 2; band++)
        {
            for (int s = 0; s < Sides; s++)
            {
                int a = band * Sides + s;
                // The modulo closes the column: for band 0 and side 11, a is 11 and b wraps to 0,
                // so c is 23 and d is 12.
                int b = band * Sides + (s + 1) % Sides;
                int c = a + Sides;
                int d = b + Sides;
                var outward = Around(s) + Around(s + 1);
                Triangle(positions, triangles, outward, a, b, d);
                Triangle(positions, triangles, outward, a, d, c);
            }
        }
        // The cap gets its own rim, at the same places as the top ring, because its normals point
        // up while the ring's point sideways; sharing vertices would smooth the edge. The rings
        // fill 0 to 35, so the centre is 36 and the rim 37 to 48.
        int center = positions.Count;
        positions.Add(new Vector3(0f, Height, 0f));
        normals.Add(Vector3.UnitY);
        uv.Add(new Vector2(0.5f, 1f));
        bones.Add(ringBones[2]);
        for (int s = 0; s < Sides; s++)
        {
            positions.Add(Around(s) * Radius + new Vector3(0f, Height, 0f));
            normals.Add(Vector3.UnitY);
            uv.Add(new Vector2(s / (float)Sides, 1f));
            bones.Add(ringBones[2]);
        }
        for (int s = 0; s < Sides; s++)
        {
            Triangle(positions, triangles, Vector3.UnitY, center, center + 1 + s, center + 1 + (s + 1) % Sides);
        }
        var mesh = new Mesh("Unit" + Name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            BoneWeights = bones.ToArray(),
            // Weights as float colours and bone indices in channel 2: what the instanced shader reads.
            Colors = bones.Select(b => new Vector4(b.Weight0, b.Weight1, 0f, 0f)).ToArray(),
            Uv2 = bones.Select(b => new Vector4(b.BoneIndex0, b.BoneIndex1, 0f, 0f)).ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray());
        // Moves the chest pivot to the origin. It must stay equal to the offset SkinMatrices
        // applies, or the mesh and the baked texture disagree about the rest pose.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -ChestHeight, 0f)];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The skinning matrices (bind pose × bone world, row-vector form) of a pose.</summary>
    public Matrix4x4[] SkinMatrices(SampleBodyPose pose)
    {
        var hip = Matrix4x4.CreateTranslation(0f, pose.HipLift, 0f);
        // With row vectors the leftmost matrix acts first: turn about the pivot, raise to chest
        // height, then follow the hip's lift. Without a turn or lift, the translation below
        // cancels the raise and both matrices are identity.
        var chest = Matrix4x4.CreateFromQuaternion(pose.Chest) * Matrix4x4.CreateTranslation(0f, ChestHeight, 0f) * hip;
        return [hip, Matrix4x4.CreateTranslation(0f, -ChestHeight, 0f) * chest];
    }

    /// <summary>The animation asset: clip records, then one bone texture holding every frame of every clip.</summary>
    public byte[] BakeAnimationAsset(IReadOnlyList<SampleClip> clips)
    {
        int frames = clips.Sum(c => c.Frames);
        int perRow = BoneTextureLayout.BlocksPerRow(TextureWidth);
        // Rounds up to whole rows of blocks, each BoneCount texels high. With 10 blocks a row, 21
        // frames would give (21 + 9) / 10 = 3 block rows, so 6 texels. No frames still leave one
        // block row.
        int height = Math.Max(1, (frames + perRow - 1) / perRow) * BoneCount;
        var texels = new byte[TextureWidth * height * 8];
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write(clips.Count);
        int first = 0;
        foreach (var clip in clips)
        {
            w.Write(clip.Name);
            w.Write(first);
            w.Write(0);
            w.Write(clip.Frames);
            w.Write(FramesPerSecond);
            w.Write(false);
            w.Write(clip.WrapMode);
            for (int f = 0; f < clip.Frames; f++)
            {
                // Time runs from 0 to 1 with both ends included: in a clip of 31 frames, frame 15
                // is 0.5 and frame 30 is 1. A single frame samples 0 instead of dividing by zero.
                var skin = SkinMatrices(clip.Pose(f / (float)Math.Max(1, clip.Frames - 1)));
                for (int bone = 0; bone < BoneCount; bone++)
                {
                    for (int row = 0; row < 3; row++)
                    {
                        var (x, y) = BoneTextureLayout.Texel(first + f, bone, row, TextureWidth, BoneCount);
                        var m = skin[bone];
                        // Each texel holds one matrix column, so a dot product with (position, 1)
                        // gives one output coordinate and W carries the translation. The fourth
                        // column is always (0, 0, 0, 1) here and is left out.
                        WriteHalf(texels, (y * TextureWidth + x) * 8, new Vector4(m[0, row], m[1, row], m[2, row], m[3, row]));
                    }
                }
            }
            // Advances only after the clip's frames are placed, so the start frame in its record
            // matches where its texels lie.
            first += clip.Frames;
        }
        w.Write(1);
        w.Write(BoneTextureLayout.BlockWidth);
        w.Write(BoneCount);
        w.Write(TextureWidth);
        w.Write(height);
        w.Write(texels.Length);
        w.Write(texels);
        w.Flush();
        return stream.ToArray();
    }

    private static Vector3 Around(int side)
    {
        float angle = side * MathF.PI * 2f / Sides;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    // Front faces wind so that their cross product points away from the outside (left-handed world).
    private static void Triangle(List<Vector3> positions, List<int> triangles, Vector3 outward, int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // Callers may pass corners in either order, since a triangle whose cross product faces
        // outward has its last two swapped.
        if (Vector3.Dot(cross, outward) > 0f)
        {
            (b, c) = (c, b);
        }
        triangles.AddRange([a, b, c]);
    }

    private static void WriteHalf(byte[] target, int at, Vector4 v)
    {
        // The offset is in bytes, and one texel takes 8: four little-endian halves in X, Y, Z, W
        // order.
        var span = target.AsSpan(at);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span, (Half)v.X);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[2..], (Half)v.Y);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[4..], (Half)v.Z);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[6..], (Half)v.W);
    }
}
