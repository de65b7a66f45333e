namespace VorneExtension.Scene;

/// <summary>A string with its stable hash, computed on first use (a hash of 0 is computed again each time).</summary>
public sealed class HashString
{
    private string m_Str;
    private int m_Hash;

    public HashString(string value) => m_Str = value ?? string.Empty;

    public string Value => m_Str;

    public int StableHash => m_Hash != 0 ? m_Hash : m_Hash = SystemUtility.GetStableHashCode(m_Str);
}
