using System.Text;

namespace ContentBaker.Fonts;

/// <summary>
/// The characters the UI font holds: printable ASCII, CJK punctuation and full-width forms, the 3 755 level-1
/// ideographs of GB2312 (rows 16 to 55, read through the runtime's code page 936), every character found in
/// the text files of the content folder, and every character of the string and character literals of the code
/// beside it (<c>src/</c>): labels the code writes (the replay's "▶" and "■") need their glyphs too.
/// </summary>
public static class FontCharacterSet
{
    private static readonly string[] s_TextExtensions = { ".csv", ".txt", ".ini", ".json", ".scene", ".xml", ".md" };

    public static int[] Build(string contentRoot)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }
        for (int c = 0x3000; c <= 0x303F; c++)
        {
            set.Add(c);
        }
        for (int c = 0xFF01; c <= 0xFF5E; c++)
        {
            set.Add(c);
        }
        foreach (int c in "·—‘’“”…、。《》【】￥".EnumerateRunes().Select(r => r.Value))
        {
            set.Add(c);
        }
        foreach (int c in Gb2312LevelOne())
        {
            set.Add(c);
        }
        if (Directory.Exists(contentRoot))
        {
            foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (!s_TextExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
                {
                    continue;
                }
                foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                {
                    if (rune.Value >= 0x20 && !Rune.IsControl(rune))
                    {
                        set.Add(rune.Value);
                    }
                }
            }
        }
        foreach (int c in CodeLiteralCharacters(Path.Combine(contentRoot, "..", "src")))
        {
            set.Add(c);
        }
        return set.ToArray();
    }

    /// <summary>The printable characters inside the string and character literals of the C# files below a folder (not comments).</summary>
    public static SortedSet<int> CodeLiteralCharacters(string sourceRoot)
    {
        var set = new SortedSet<int>();
        if (!Directory.Exists(sourceRoot))
        {
            return set;
        }
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(sourceRoot, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }
            AddLiteralCharacters(File.ReadAllText(file, Encoding.UTF8), set);
        }
        return set;
    }

    // A small scanner: enough of C#'s lexical rules to tell literals from comments (verbatim and raw strings are
    // read as ordinary ones, which only adds their characters).
    private static void AddLiteralCharacters(string code, SortedSet<int> set)
    {
        int i = 0;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                i = code.IndexOf('\n', i) is int end and >= 0 ? end : code.Length;
            }
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                int end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
            }
            else if (c is '"' or '\'')
            {
                i++;
                while (i < code.Length && code[i] != c && code[i] != '\n')
                {
                    if (code[i] == '\\')
                    {
                        i++;
                    }
                    else if (Rune.TryGetRuneAt(code, i, out var rune) && rune.Value >= 0x20 && !Rune.IsControl(rune))
                    {
                        set.Add(rune.Value);
                        i += rune.Utf16SequenceLength - 1;
                    }
                    i++;
                }
                i++;
            }
            else
            {
                i++;
            }
        }
    }

    public static IEnumerable<int> Gb2312LevelOne()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        var bytes = new byte[2];
        for (int row = 0xB0; row <= 0xD7; row++)
        {
            int last = row == 0xD7 ? 0xF9 : 0xFE;
            for (int cell = 0xA1; cell <= last; cell++)
            {
                bytes[0] = (byte)row;
                bytes[1] = (byte)cell;
                string s = gb.GetString(bytes);
                yield return char.ConvertToUtf32(s, 0);
            }
        }
    }
}
