namespace Engine.Rendering.Textures;

/// <summary>
/// A picture the GPU samples. Sizes are known without a GPU, so layout and tests behave as on a device. The backend
/// keeps its own handle in <see cref="DeviceData"/>; <see cref="Version"/> counts changes it has to upload.
/// </summary>
public abstract class Texture
{
    private FilterMode m_FilterMode = FilterMode.Bilinear;
    private TextureWrapMode m_WrapMode = TextureWrapMode.Clamp;

    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode
    {
        get => m_FilterMode;
        set
        {
            if (m_FilterMode != value)
            {
                m_FilterMode = value;
                Version++;
            }
        }
    }

    public TextureWrapMode WrapMode
    {
        get => m_WrapMode;
        set
        {
            if (m_WrapMode != value)
            {
                m_WrapMode = value;
                Version++;
            }
        }
    }

    /// <summary>Released textures draw nothing and log an error when used.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The backend's handle (GPU ids); none until first uploaded.</summary>
    internal object? DeviceData { get; set; }

    internal int Version { get; set; } = 1;

    /// <summary>Frees the GPU side; the texture is not drawn again.</summary>
    public virtual void Release()
    {
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        if (EngineRuntime.TryGetCurrent(out var engine))
        {
            engine.Rendering.Device.ReleaseTexture(this);
        }
        DeviceData = null;
    }

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name + " " + Width + "x" + Height;
}
