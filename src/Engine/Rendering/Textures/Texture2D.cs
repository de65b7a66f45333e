using System.Buffers.Binary;

namespace Engine.Rendering.Textures;

/// <summary>
/// A texture with its pixels kept on the CPU (readable), uploaded by <see cref="Apply"/>: from PNG files, 32-bit
/// pixels, or raw bytes in its format (RGBA half floats for baked bone matrices).
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] m_Data;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
        : base(width, height)
    {
        Format = format;
        m_Data = new byte[width * height * BytesPerPixel(format)];
    }

    public TextureFormat Format { get; }

    /// <summary>A white 4×4 texture, what untextured materials sample.</summary>
    public static Texture2D White => s_White ??= CreateSolid(new Color32(255, 255, 255), "White");

    private static Texture2D? s_White;

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.RGBA32 => 4,
        TextureFormat.RGBAHalf => 8,
        TextureFormat.R8 => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };

    /// <summary>Decodes a PNG file into a new RGBA32 texture (thread-safe: no GPU work until <see cref="Apply"/>).</summary>
    public static Texture2D FromPng(ReadOnlySpan<byte> png, string name = "")
    {
        var image = PngCodec.Decode(png);
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        image.Pixels.CopyTo(texture.m_Data, 0);
        return texture;
    }

    /// <summary>The raw pixel bytes, rows from the bottom up.</summary>
    public ReadOnlySpan<byte> GetRawTextureData() => m_Data;

    /// <summary>Replaces the pixels with raw bytes in this texture's format (rows from the bottom up).</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (data.Length != m_Data.Length)
        {
            throw new ArgumentException($"{Width}x{Height} {Format} needs {m_Data.Length} bytes, not {data.Length}.", nameof(data));
        }
        data.CopyTo(m_Data);
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        RequireFormat(TextureFormat.RGBA32);
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException($"{Width}x{Height} needs {Width * Height} pixels, not {pixels.Length}.", nameof(pixels));
        }
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            m_Data[i * 4] = p.R;
            m_Data[i * 4 + 1] = p.G;
            m_Data[i * 4 + 2] = p.B;
            m_Data[i * 4 + 3] = p.A;
        }
    }

    public Color32 GetPixel32(int x, int y)
    {
        RequireFormat(TextureFormat.RGBA32);
        int i = (y * Width + x) * 4;
        return new Color32(m_Data[i], m_Data[i + 1], m_Data[i + 2], m_Data[i + 3]);
    }

    /// <summary>One texel of an RGBA-half texture as floats.</summary>
    public System.Numerics.Vector4 GetPixelHalf(int x, int y)
    {
        RequireFormat(TextureFormat.RGBAHalf);
        var span = m_Data.AsSpan((y * Width + x) * 8, 8);
        return new System.Numerics.Vector4(
            (float)BinaryPrimitives.ReadHalfLittleEndian(span),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[2..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[4..]),
            (float)BinaryPrimitives.ReadHalfLittleEndian(span[6..]));
    }

    /// <summary>Sends the pixels to the GPU (main thread).</summary>
    public void Apply()
    {
        if (IsReleased)
        {
            EngineLog.LogError("Apply on a released texture: " + this);
            return;
        }
        Version++;
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.Rendering.Device.UploadTexture(this);
        }
    }

    private static Texture2D CreateSolid(Color32 colour, string name)
    {
        var texture = new Texture2D(4, 4) { Name = name };
        Span<Color32> pixels = stackalloc Color32[16];
        pixels.Fill(colour);
        texture.SetPixels32(pixels);
        return texture;
    }

    private void RequireFormat(TextureFormat format)
    {
        if (Format != format)
        {
            throw new InvalidOperationException($"The texture '{this}' is {Format}, not {format}.");
        }
    }
}
