namespace Vorne.Engine.UI;

/// <summary>
/// A texture the UI draws: an image file in the content folder (loaded by the drawing backend on first use) or
/// pixels given in memory. Its size is known without a GPU, so layout runs the same headless.
/// </summary>
public sealed class UITexture
{
    private static int s_NextId;

    private Func<byte[]>? m_PixelLoader;
    private byte[]? m_Pixels;

    public UITexture(string name, int width, int height, string? path = null, byte[]? rgba = null, bool distanceField = false, Func<byte[]>? pixelLoader = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba != null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels must be width × height × 4 bytes.", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Path = path;
        m_Pixels = rgba;
        m_PixelLoader = pixelLoader;
        IsDistanceField = distanceField;
        Id = Interlocked.Increment(ref s_NextId);
    }

    /// <summary>A process-wide id; 0 stands for no texture (plain white).</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The file to load, when the texture is not in memory.</summary>
    public string? Path { get; }

    /// <summary>The pixels, red-green-blue-alpha by rows from the top, when the texture is in memory.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (m_Pixels == null && m_PixelLoader != null)
            {
                m_Pixels = m_PixelLoader();
                m_PixelLoader = null;
            }
            return m_Pixels;
        }
    }

    /// <summary>The alpha holds a signed distance (a font atlas); drawn with the distance-field shader.</summary>
    public bool IsDistanceField { get; }

    /// <summary>Bumped when the pixels change so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    public override string ToString() => Name;
}
