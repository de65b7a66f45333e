using System.Numerics;
using System.Text;
using System.Text.Json;

namespace ContentBaker.Client;

/// <summary>
/// The sample unit: two bones ("Root" at the feet, "Root/Upper" at the waist), a body sub-mesh (camp-coloured) and a
/// head sub-mesh, the clips "Idle" (1 s) and "Run" (0.8 s), and its baked GPU-animation asset whose bone texture
/// follows <see cref="BoneTextureLayout"/>.
/// </summary>
public static class UnitModel
{
    public const int BoneCount = 2;
    public const int FramesPerSecond = 30;
    public const int TextureWidth = 48;
    public const float WaistHeight = 0.5f;

    /// <summary>The clips: name, length, and the curves of the root's height and the upper body's lean (degrees).</summary>
    public static IReadOnlyList<AnimationClip> Clips { get; } = CreateClips();

    public static Mesh BuildMesh()
    {
        var builder = new MeshBuilder(2);
        // Below the waist the root moves a vertex alone; above it the upper bone; at the waist both share it.
        static (int, float, int, float) BonesAt(float y) => y < WaistHeight - 1e-4f ? (0, 1f, 1, 0f) : y < WaistHeight + 1e-4f ? (0, 0.5f, 1, 0.5f) : (1, 1f, 0, 0f);
        // Faces on the ground or inside the body are left out: thousands of units are drawn each frame.
        builder.Box(0, new Vector3(-0.25f, 0f, -0.15f), new Vector3(0.25f, WaistHeight, 0.15f), BonesAt, top: false, bottom: false);
        builder.Box(0, new Vector3(-0.3f, WaistHeight, -0.18f), new Vector3(0.3f, 1.1f, 0.18f), BonesAt, bottom: false);
        builder.Box(1, new Vector3(-0.16f, 1.1f, -0.16f), new Vector3(0.16f, 1.42f, 0.16f), BonesAt, bottom: false);
        var mesh = builder.Build("Unit", skinned: true);
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -WaistHeight, 0f)];
        return mesh;
    }

    /// <summary>The skinning matrices (bind pose × bone world, row-vector form) of a clip at a time.</summary>
    public static Matrix4x4[] SkinMatrices(AnimationClip clip, float time)
    {
        float rootY = Evaluate(clip, "Root", "position.y", time);
        float lean = Evaluate(clip, "Root/Upper", "rotation.x", time) * MathF.PI / 180f;
        var root = Matrix4x4.CreateTranslation(0f, rootY, 0f);
        var upper = Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateTranslation(0f, WaistHeight, 0f) * root;
        return [Matrix4x4.Identity * root, Matrix4x4.CreateTranslation(0f, -WaistHeight, 0f) * upper];
    }

    public static int TotalFrames(AnimationClip clip) => (int)MathF.Round(clip.Length * FramesPerSecond);

    /// <summary>The GPU-animation asset: clip records, then one RGBA-half bone texture holding every frame.</summary>
    public static byte[] BakeAnimationAsset()
    {
        int frames = Clips.Sum(TotalFrames);
        int perRow = BoneTextureLayout.BlocksPerRow(TextureWidth);
        int height = (frames + perRow - 1) / perRow * BoneCount;
        var texels = new byte[TextureWidth * height * 8];
        int first = 0;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write(Clips.Count);
        foreach (var clip in Clips)
        {
            int total = TotalFrames(clip);
            w.Write(clip.Name);
            w.Write(first);
            w.Write(0);
            w.Write(total);
            w.Write(FramesPerSecond);
            w.Write(false);
            w.Write(clip.IsLooping ? 2 : 1);
            for (int f = 0; f < total; f++)
            {
                var skin = SkinMatrices(clip, f / (float)FramesPerSecond);
                for (int bone = 0; bone < BoneCount; bone++)
                {
                    for (int row = 0; row < 3; row++)
                    {
                        var (x, y) = BoneTextureLayout.Texel(first + f, bone, row, TextureWidth, BoneCount);
                        var m = skin[bone];
                        var column = new Vector4(m[0, row], m[1, row], m[2, row], m[3, row]);
                        WriteHalf(texels, (y * TextureWidth + x) * 8, column);
                    }
                }
            }
            first += total;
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

    /// <summary>The controller as data: states with their clips' curves, read by the game to build an animator.</summary>
    public static string ControllerJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", "Unit");
            w.WriteStartArray("states");
            foreach (var clip in Clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                w.WriteNumber("length", clip.Length);
                w.WriteBoolean("loop", clip.IsLooping);
                w.WriteStartArray("curves");
                foreach (var (path, property, curve) in clip.Curves)
                {
                    w.WriteStartObject();
                    w.WriteString("path", path);
                    w.WriteString("property", property);
                    w.WriteStartArray("keys");
                    foreach (var k in curve.Keys)
                    {
                        w.WriteStartArray();
                        w.WriteNumberValue(k.Time);
                        w.WriteNumberValue(k.Value);
                        w.WriteEndArray();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static float Evaluate(AnimationClip clip, string path, string property, float time)
    {
        foreach (var (p, prop, curve) in clip.Curves)
        {
            if (p == path && prop == property)
            {
                return curve.Evaluate(clip.ClipTime(time));
            }
        }
        return 0f;
    }

    private static void WriteHalf(byte[] target, int at, Vector4 v)
    {
        var span = target.AsSpan(at);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span, (Half)v.X);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[2..], (Half)v.Y);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[4..], (Half)v.Z);
        System.Buffers.Binary.BinaryPrimitives.WriteHalfLittleEndian(span[6..], (Half)v.W);
    }

    private static AnimationClip[] CreateClips()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.SetCurve("Root", "position.y", Keys((0f, 0f), (0.5f, 0.03f), (1f, 0f)));
        idle.SetCurve("Root/Upper", "rotation.x", Keys((0f, 0f), (0.25f, 4f), (0.5f, 0f), (0.75f, -4f), (1f, 0f)));
        var run = new AnimationClip("Run", 0.8f, loop: true);
        run.SetCurve("Root", "position.y", Keys((0f, 0f), (0.2f, 0.14f), (0.4f, 0f), (0.6f, 0.14f), (0.8f, 0f)));
        run.SetCurve("Root/Upper", "rotation.x", Keys((0f, 18f), (0.2f, 28f), (0.4f, 18f), (0.6f, 8f), (0.8f, 18f)));
        return [idle, run];
    }

    private static AnimationCurve Keys(params (float Time, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());
}
