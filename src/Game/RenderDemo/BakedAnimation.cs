/*
 * Parses a baked animation asset front to back into a clip table and its first bone texture. Read
 * is the only way to get an instance, since the constructor is private. RenderDemoScene copies the
 * texture and block sizes into the unit materials, and UnitCrowd turns Clips into a frame index
 * for each unit.
 */
using System.Text;

namespace Game.RenderDemo;

/// <summary>
/// A GPU-animation asset as the demo reads it: the clip records (name, first frame, frames, rate) and the first bone
/// texture as an RGBA-half texture sampled by point.
/// </summary>
internal sealed class BakedAnimation
{
    private BakedAnimation(Dictionary<string, (int First, int Frames, int Fps)> clips, Texture2D texture, int blockWidth, int blockHeight)
    {
        Clips = clips;
        Texture = texture;
        BlockWidth = blockWidth;
        BlockHeight = blockHeight;
    }

    public Dictionary<string, (int First, int Frames, int Fps)> Clips { get; }

    public Texture2D Texture { get; }

    public int BlockWidth { get; }

    public int BlockHeight { get; }

    public static BakedAnimation Read(ReadOnlySpan<byte> bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes.ToArray()), Encoding.UTF8);
        int count = r.ReadInt32();
        var clips = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            int first = r.ReadInt32();
            r.ReadInt32();
            int frames = r.ReadInt32();
            int fps = r.ReadInt32();
            bool rootMotion = r.ReadBoolean();
            r.ReadInt32();
            if (rootMotion)
            {
                // The root motion has to be consumed although nothing keeps it, or every later
                // field would be read from the wrong offset: 30 frames take 720 bytes.
                r.ReadBytes(frames * 24);
            }
            // A repeated name replaces the earlier record; lookups are case-sensitive.
            clips[name] = (first, frames, fps);
        }
        int textures = r.ReadInt32();
        int blockWidth = r.ReadInt32();
        int blockHeight = r.ReadInt32();
        if (textures < 1)
        {
            throw new InvalidDataException("The animation asset has no bone texture.");
        }
        int width = r.ReadInt32();
        int height = r.ReadInt32();
        int length = r.ReadInt32();
        var texture = new Texture2D(width, height, TextureFormat.RGBAHalf) { Name = "Unit_boneTexture_0", FilterMode = FilterMode.Point };
        // Data of further textures stays unread. The texels are only loaded here; the caller calls
        // Apply.
        texture.LoadRawTextureData(r.ReadBytes(length));
        return new BakedAnimation(clips, texture, blockWidth, blockHeight);
    }
}
