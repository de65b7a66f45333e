namespace ContentBaker.Client;

/// <summary>
/// The pictures the mode tables of the battle HUDs name (`content/GameMode*/Tables`) and the lobby's shop icons:
/// icon files ("Icons/" + name + ".png") for a unit's or equipment's <c>Icon</c>, a skill's <c>Background</c> (the
/// whole picture) and a talent's <c>Icon</c>, and common-atlas sprites for a unit's or equipment's <c>Background</c> and
/// every <c>Frame</c>, plus the empty slot's "Empty" and "Empty_Frame". A unit is a figure and equipment a gem, coloured
/// by the rarity the frame names; a skill is a star on a ground of the colour its name says; a talent a coin or an
/// arrow on a badge; the charge shop's "diamond_1" to "diamond_3" one to three gems.
/// </summary>
public static class ModeIconContent
{
    public static readonly string[] DiamondIcons = ["diamond_1", "diamond_2", "diamond_3"];

    public const string EmptySprite = "Empty";
    public const string EmptyFrameSprite = "Empty_Frame";

    // Colour words of background names, checked in this order ("CardBgGold" before any shorter match).
    private static readonly (string Word, Color32 Colour)[] s_ColourWords =
    [
        ("Gold", new Color32(226, 176, 58)),
        ("Purple", new Color32(150, 86, 214)),
        ("Blue", new Color32(66, 124, 222)),
        ("Red", new Color32(206, 70, 58)),
        ("Green", new Color32(72, 172, 88)),
        ("Grey", new Color32(122, 130, 144)),
    ];

    private static readonly Color32 s_PlainBackground = new(96, 110, 128);

    /// <summary>An icon file to draw: its name, the kind of picture, its colour and a number (its row's place) that picks its dots.</summary>
    public readonly record struct IconFile(string Name, string Kind, Color32 Colour, int Mark);

    /// <summary>An atlas sprite to draw: a card ground or a frame (a border only).</summary>
    public readonly record struct AtlasSprite(string Name, bool Frame, Color32 Colour);

    /// <summary>The mode table folders under the root, in ordinal order so the bake does not depend on the file system.</summary>
    public static IEnumerable<string> TableFolders(string contentRoot) =>
        Directory.Exists(contentRoot)
            ? Directory.EnumerateDirectories(contentRoot, "GameMode*")
                .Select(d => Path.Combine(d, "Tables"))
                .Where(Directory.Exists)
                .OrderBy(d => d, StringComparer.Ordinal)
            : [];

    /// <summary>Every icon file the mode tables name and the lobby's shop icons, first naming wins.</summary>
    public static IEnumerable<IconFile> IconFiles(string contentRoot)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string folder in TableFolders(contentRoot))
        {
            foreach (var (row, index) in Rows(folder, "UnitExTable.csv").Select((r, i) => (r, i)))
            {
                if (Cell(row, "Icon") is { } icon && seen.Add(icon))
                {
                    yield return new IconFile(icon, "UnitCard", RarityOfFrame(Cell(row, "Frame")), index);
                }
            }
            foreach (var (row, index) in Rows(folder, "EquipmentTable.csv").Select((r, i) => (r, i)))
            {
                if (Cell(row, "Icon") is { } icon && seen.Add(icon))
                {
                    var bg = Cell(row, "Background");
                    var colour = bg != null && bg.Contains("Gold", StringComparison.Ordinal) ? CommonContent.Rarities[3].Colour : CommonContent.Rarities[1].Colour;
                    // Levels of one piece share a picture, so its first row's place picks the dots.
                    yield return new IconFile(icon, "EquipmentCard", colour, seen.Count);
                }
            }
            foreach (var (row, index) in Rows(folder, "SkillExTable.csv").Select((r, i) => (r, i)))
            {
                if (Cell(row, "Background") is { } bg && seen.Add(bg))
                {
                    yield return new IconFile(bg, "SkillCard", ColourOfName(bg), index);
                }
            }
            foreach (var (row, index) in Rows(folder, "TalentTable.csv").Select((r, i) => (r, i)))
            {
                if (Cell(row, "Icon") is { } icon && seen.Add(icon))
                {
                    yield return new IconFile(icon, Cell(row, "TalentType") == "Money" ? "MoneyTalent" : "BuffTalent", ColourOfName(icon), index);
                }
            }
        }
        for (int i = 0; i < DiamondIcons.Length; i++)
        {
            if (seen.Add(DiamondIcons[i]))
            {
                yield return new IconFile(DiamondIcons[i], "Diamond", new Color32(96, 196, 250), i + 1);
            }
        }
    }

    /// <summary>The empty slot's sprites, then every ground and frame the mode tables name, first naming wins.</summary>
    public static IEnumerable<AtlasSprite> AtlasSprites(string contentRoot)
    {
        yield return new AtlasSprite(EmptySprite, false, new Color32(30, 34, 44, 200));
        yield return new AtlasSprite(EmptyFrameSprite, true, new Color32(120, 128, 140));
        var seen = new HashSet<string>(StringComparer.Ordinal) { EmptySprite, EmptyFrameSprite };
        foreach (var (_, suffix, _) in CommonContent.Rarities)
        {
            seen.Add("card_bg_" + suffix);
            seen.Add("card_frame_" + suffix);
        }
        foreach (string folder in TableFolders(contentRoot))
        {
            foreach (string table in new[] { "UnitExTable.csv", "EquipmentTable.csv", "SkillExTable.csv" })
            {
                foreach (var row in Rows(folder, table))
                {
                    // A skill's background is its own icon file; only its frame is an atlas sprite.
                    if (table != "SkillExTable.csv" && Cell(row, "Background") is { } bg && seen.Add(bg))
                    {
                        yield return new AtlasSprite(bg, false, ColourOfName(bg));
                    }
                    if (Cell(row, "Frame") is { } frame && seen.Add(frame))
                    {
                        yield return new AtlasSprite(frame, true, RarityOfFrame(frame));
                    }
                }
            }
        }
    }

    /// <summary>The icon files' bytes by path, leaving out names another part of the bake already draws.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files(string contentRoot, IReadOnlySet<string> drawnElsewhere)
    {
        foreach (var icon in IconFiles(contentRoot))
        {
            if (drawnElsewhere.Contains(icon.Name))
            {
                continue;
            }
            byte[] png = icon.Kind switch
            {
                "MoneyTalent" or "BuffTalent" => Talent(icon.Kind == "MoneyTalent", icon.Colour),
                "Diamond" => Diamonds(icon.Mark, icon.Colour),
                _ => CommonContent.CardPicture(icon.Kind, icon.Colour, icon.Mark),
            };
            yield return ("Icons/" + icon.Name + ".png", png);
        }
    }

    private static Color32 ColourOfName(string name)
    {
        foreach (var (word, colour) in s_ColourWords)
        {
            if (name.Contains(word, StringComparison.Ordinal))
            {
                return colour;
            }
        }
        // Talents and plain grounds without a colour word: a steady hue from the name, so each reads apart.
        if (name.StartsWith("Talent", StringComparison.Ordinal))
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }
            return s_TalentColours[(int)(h % (uint)s_TalentColours.Length)];
        }
        return s_PlainBackground;
    }

    private static readonly Color32[] s_TalentColours =
    [
        new(226, 176, 58), new(206, 80, 66), new(70, 150, 226), new(90, 182, 98), new(170, 96, 220),
    ];

    private static Color32 RarityOfFrame(string? frame)
    {
        foreach (var (rarity, _, colour) in CommonContent.Rarities)
        {
            if (frame != null && frame.Contains(rarity, StringComparison.Ordinal))
            {
                return colour;
            }
        }
        return CommonContent.Rarities[0].Colour;
    }

    private static IEnumerable<Dictionary<string, string>> Rows(string folder, string table)
    {
        string path = Path.Combine(folder, table);
        return File.Exists(path) ? TableColumn.ReadRecords(path) : [];
    }

    private static string? Cell(Dictionary<string, string> row, string column) =>
        row.TryGetValue(column, out var v) && v.Trim().Length > 0 ? v.Trim() : null;


    // A round badge with a light rim: a coin for a money talent, an upward arrow for a fighting one.
    private static byte[] Talent(bool money, Color32 colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        var light = new Color32(245, 240, 226);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int top = size - 1 - y;
                float dx = x - 31.5f;
                float dy = top - 31.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r >= 30f)
                {
                    continue;
                }
                bool rim = r >= 26f;
                bool mark = money
                    ? Math.Abs(r - 14f) < 3f || (Math.Abs(dx) < 3f && Math.Abs(dy) < 9f)
                    : (dy >= -18f && dy < 0f && Math.Abs(dx) <= dy + 18f) || (Math.Abs(dx) < 5f && dy >= 0f && dy < 16f);
                var c = rim || mark ? light : colour;
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }

    // One to three cut gems side by side, larger for fewer, on a clear ground.
    private static byte[] Diamonds(int count, Color32 colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        var light = new Color32((byte)Math.Min(255, colour.R + 90), (byte)Math.Min(255, colour.G + 50), (byte)Math.Min(255, colour.B + 5));
        var dark = new Color32((byte)(colour.R * 0.55f), (byte)(colour.G * 0.55f), (byte)(colour.B * 0.7f));
        count = Math.Clamp(count, 1, 3);
        float half = count == 1 ? 22f : count == 2 ? 15f : 11f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int top = size - 1 - y;
                for (int g = 0; g < count; g++)
                {
                    float cx = size / 2f + (g - (count - 1) / 2f) * half * 1.9f;
                    float cy = size / 2f + (count == 3 && g == 1 ? -6f : 4f);
                    float dx = x + 0.5f - cx;
                    float dy = top + 0.5f - cy;
                    // A crown (upper third, flat top) over a pointed pavilion.
                    bool crown = dy >= -half * 0.6f && dy < -half * 0.1f && Math.Abs(dx) <= half * 0.6f + (dy + half * 0.6f);
                    bool pavilion = dy >= -half * 0.1f && dy < half && Math.Abs(dx) <= (half - dy) * 1.1f;
                    if (crown || pavilion)
                    {
                        var c = crown ? light : dx < 0 ? colour : dark;
                        int i = (y * size + x) * 4;
                        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
                        break;
                    }
                }
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }
}
