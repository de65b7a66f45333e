using System.Text;

namespace Engine.Assets;

/// <summary>A text or binary file loaded as an asset.</summary>
public sealed class TextAsset
{
    private readonly byte[] m_Bytes;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        m_Bytes = bytes;
    }

    public string Name { get; }

    public ReadOnlySpan<byte> Bytes => m_Bytes;

    /// <summary>The bytes as UTF-8 (a byte-order mark is dropped).</summary>
    public string Text => Encoding.UTF8.GetString(m_Bytes.AsSpan().StartsWith("\uFEFF"u8) ? m_Bytes.AsSpan(3) : m_Bytes);

    public override string ToString() => Name;
}
