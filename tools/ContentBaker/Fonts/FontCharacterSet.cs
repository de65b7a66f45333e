using System.Text;

namespace ContentBaker.Fonts;

/// <summary>
/// The characters the UI font holds: printable ASCII, CJK punctuation and full-width forms, the 3 755 level-1
/// ideographs of GB2312 (rows 16 to 55, read through the runtime's code page 936), and every character found in
/// the text files of the content folder.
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
        return set.ToArray();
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
