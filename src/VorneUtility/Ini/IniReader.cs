namespace VorneUtility.Ini;

/// <summary>
/// Reads INI text: "[section]" headers, "key=value" lines, "//" comment lines. Keys before the first header belong
/// to the section with the empty name. Key and value are split at the first "=" and not trimmed again, so spaces
/// around the "=" stay part of them.
/// </summary>
public sealed class IniReader
{
    private readonly Dictionary<string, Dictionary<string, string>> m_Sections = new(StringComparer.Ordinal);
    private readonly string[] m_TextData;

    /// <exception cref="ArgumentOutOfRangeException">A line is neither a header nor a comment and has no "=".</exception>
    /// <exception cref="ArgumentException">A key appears twice in one section.</exception>
    public IniReader(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            m_TextData = [];
            return;
        }
        m_TextData = text.Split('\n');
        string section = string.Empty;
        for (int i = 0; i < m_TextData.Length; i++)
        {
            string line = m_TextData[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (line.Length >= 2 && line[0] == '[' && line[^1] == ']')
            {
                section = line[1..^1];
                continue;
            }
            int equals = line.IndexOf('=');
            if (equals < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(text), $"INI line {i + 1} has no '=': \"{line}\"");
            }
            string key = line[..equals];
            if (!m_Sections.TryGetValue(section, out Dictionary<string, string>? values))
            {
                values = new Dictionary<string, string>(StringComparer.Ordinal);
                m_Sections.Add(section, values);
            }
            if (!values.TryAdd(key, line[(equals + 1)..]))
            {
                throw new ArgumentException($"INI section \"{section}\" has the key \"{key}\" twice (line {i + 1}).", nameof(text));
            }
        }
    }

    /// <summary>The lines of the text as it was split.</summary>
    public IReadOnlyList<string> TextData => m_TextData;

    /// <summary>True and the value when the section holds the key; otherwise false and <paramref name="result"/> null.</summary>
    public bool ReadString(string section, string ident, ref string? result)
    {
        if (m_Sections.TryGetValue(section, out Dictionary<string, string>? values) && values.TryGetValue(ident, out string? value))
        {
            result = value;
            return true;
        }
        result = null;
        return false;
    }
}
