namespace ContentBaker.Client;

/// <summary>
/// The common screens' pictures: the two system portraits ("Icons/portrait_default_0.png" and "_1"), one picture per
/// card of the lobby card tables ("Icons/" + name + ".png": a shape per card kind, a colour per rarity), and the common
/// atlas: one icon per grade of "Tables/PlayerGradeTable.csv" (sprites "CommonAtlas[grade_...]"), the grade stars
/// "grade_star_off" and "grade_star_on", the card backgrounds
/// and frames per rarity ("card_bg_normal", "card_frame_normal", ...) and the card looks "card_lock", "card_wobble",
/// "card_selected" and "red_point".
/// </summary>
public static class CommonContent
{
    public static readonly string[] CardTablePaths =
    [
        "Tables/GameModeZeltBattle/ZeltBattleCardTable.csv",
        "Tables/GameModeTurnBattle/TurnBattleCardTable.csv",
    ];

    public static readonly (string Name, Color32 Colour)[] GradeIcons =
    [
        ("grade_bronze", new Color32(176, 112, 64)),
        ("grade_silver", new Color32(192, 200, 210)),
        ("grade_gold", new Color32(240, 196, 60)),
        ("grade_platinum", new Color32(110, 210, 200)),
        ("grade_diamond", new Color32(90, 160, 250)),
        ("grade_master", new Color32(180, 100, 230)),
        ("grade_king", new Color32(240, 80, 70)),
    ];

    /// <summary>The rarities in enum order with their colour and sprite suffix.</summary>
    public static readonly (string Rarity, string Suffix, Color32 Colour)[] Rarities =
    [
        ("Normal", "normal", new Color32(150, 162, 178)),
        ("Rare", "rare", new Color32(70, 140, 235)),
        ("Epic", "epic", new Color32(170, 84, 222)),
        ("Legend", "legend", new Color32(242, 172, 44)),
    ];

    private const int CardSize = 64;
    private const int GradeCell = 32;

    public static IEnumerable<(string Path, byte[] Bytes)> Files(string contentRoot)
    {
        yield return ("Icons/portrait_default_0.png", Portrait(new Color32(70, 130, 220)));
        yield return ("Icons/portrait_default_1.png", Portrait(new Color32(200, 90, 70)));
        foreach (var (name, kind, rarity, mark) in CardPictures(contentRoot))
        {
            yield return ("Icons/" + name + ".png", CardPicture(kind, RarityColour(rarity), mark));
        }

        var (png, table) = Atlas(contentRoot);
        yield return ("UI/CommonAtlas.png", png);
        yield return ("UI/CommonAtlas.atlas", System.Text.Encoding.UTF8.GetBytes(table));
    }

    /// <summary>
    /// The pictures the card tables name, first naming wins: a unit or equipment card's <c>Icon</c> (drawn over an atlas
    /// background), a skill card's <c>Background</c> (the whole picture, background included).
    /// </summary>
    public static IEnumerable<(string Name, string Kind, string Rarity, int Mark)> CardPictures(string contentRoot)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string relative in CardTablePaths)
        {
            string path = Path.Combine(contentRoot, relative);
            if (!File.Exists(path))
            {
                continue;
            }

            var rows = new List<CardRow>();
            CSVReader.LoadCSVTable(File.ReadAllText(path), rows, 0);
            foreach (var row in rows)
            {
                string name = row.CardType == "SkillCard" ? row.Background : row.Icon;
                if (name.Length > 0 && seen.Add(name))
                {
                    yield return (name, row.CardType, row.Rarity, row.Id);
                }
            }
        }
    }

    private static Color32 RarityColour(string rarity)
    {
        foreach (var r in Rarities)
        {
            if (r.Rarity == rarity)
            {
                return r.Colour;
            }
        }

        return Rarities[0].Colour;
    }

    private static Color32 Shade(Color32 c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    private static void Put(byte[] pixels, int width, int x, int y, Color32 c)
    {
        int i = (y * width + x) * 4;
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
    }

    // A head and shoulders on a dark square, rows stored from the bottom.
    internal static byte[] Portrait(Color32 colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int top = size - 1 - y;
                bool head = (x - 32) * (x - 32) + (top - 24) * (top - 24) < 12 * 12;
                bool body = top > 40 && (x - 32) * (x - 32) + (top - 64) * (top - 64) < 24 * 24;
                var c = head || body ? colour : new Color32(30, 34, 44);
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
            }
        }
        return PngCodec.Encode(size, size, pixels);
    }

    // A unit is a figure, a skill a star on its own background, equipment a gem; a row of 1 to 5 dots tells cards of
    // the same kind and rarity apart.
    internal static byte[] CardPicture(string kind, Color32 colour, int mark)
    {
        var pixels = new byte[CardSize * CardSize * 4];
        var dark = Shade(colour, 0.35f);
        var light = Shade(colour, 1.25f);
        int dots = mark % 5 + 1;
        for (int y = 0; y < CardSize; y++)
        {
            for (int x = 0; x < CardSize; x++)
            {
                int top = CardSize - 1 - y;
                float dx = x - 31.5f;
                float dy = top - 28f;
                bool shape = kind switch
                {
                    "UnitCard" => dx * dx + (top - 18) * (top - 18) < 10 * 10
                        || (top > 30 && top < 52 && dx * dx + (top - 54) * (top - 54) < 22 * 22),
                    "SkillCard" => Star(dx, dy),
                    _ => Math.Abs(dx) + Math.Abs(dy) < 20,
                };
                int start = 32 - (dots - 1) * 4;
                int k = (int)Math.Round((x - start) / 8.0);
                bool dot = top >= 55 && top <= 59 && k >= 0 && k < dots && Math.Abs(x - (start + k * 8)) <= 2;
                Color32 c;
                if (shape)
                {
                    c = top < 24 ? light : colour;
                }
                else if (dot)
                {
                    c = new Color32(240, 240, 240, 255);
                }
                else if (kind == "SkillCard")
                {
                    c = dark;
                }
                else
                {
                    continue;
                }

                Put(pixels, CardSize, x, y, new Color32(c.R, c.G, c.B, 255));
            }
        }

        return PngCodec.Encode(CardSize, CardSize, pixels);
    }

    // A five-pointed star of outer radius 24 around the origin.
    private static bool Star(float dx, float dy)
    {
        double r = Math.Sqrt(dx * dx + dy * dy);
        double a = Math.Atan2(dx, -dy);
        double sector = Math.PI * 2 / 5;
        double t = Math.Abs((a % sector + sector) % sector - sector / 2) / (sector / 2);
        return r < 10 + 14 * t;
    }

    // Row 0: one 32 x 32 diamond per grade, then the unearned and the earned grade star. Row 1: per rarity a background, then per rarity a frame (64 x 64). Row 2:
    // the lock, the wobble glow and the selection border (64 x 64), then the red point (16 x 16). Rows 3 on: the empty
    // slot and the grounds and frames the mode tables name, eight to a row (64 x 64).
    private static (byte[] Png, string Table) Atlas(string contentRoot)
    {
        const int width = CardSize * 8;
        var modeSprites = ModeIconContent.AtlasSprites(contentRoot).ToList();
        int modeRows = (modeSprites.Count + 7) / 8;
        int height = GradeCell + CardSize * (2 + modeRows);
        var pixels = new byte[width * height * 4];
        var sprites = new List<string>();
        void Sprite(string name, int x, int y, int w, int h) =>
            sprites.Add($$"""    { "name": "{{name}}", "x": {{x}}, "y": {{y}}, "width": {{w}}, "height": {{h}} }""");

        for (int g = 0; g < GradeIcons.Length; g++)
        {
            var colour = GradeIcons[g].Colour;
            for (int y = 0; y < GradeCell; y++)
            {
                for (int x = 0; x < GradeCell; x++)
                {
                    if (Math.Abs(x - 15.5f) + Math.Abs(y - 15.5f) <= 15f)
                    {
                        Put(pixels, width, g * GradeCell + x, y, new Color32(colour.R, colour.G, colour.B, 255));
                    }
                }
            }
            Sprite(GradeIcons[g].Name, g * GradeCell, 0, GradeCell, GradeCell);
        }

        // A grade's stars after the grade diamonds: an unearned one dark, an earned one gold.
        foreach (var (name, cell, colour) in new[] { ("grade_star_off", 0, new Color32(70, 76, 92)), ("grade_star_on", 1, new Color32(250, 204, 64)) })
        {
            int left = (GradeIcons.Length + cell) * GradeCell;
            for (int y = 0; y < GradeCell; y++)
            {
                for (int x = 0; x < GradeCell; x++)
                {
                    // The star of the skill pictures, a little smaller.
                    if (Star((x - 15.5f) * 1.6f, (GradeCell - 1 - y - 15.5f) * 1.6f))
                    {
                        Put(pixels, width, left + x, y, new Color32(colour.R, colour.G, colour.B, 255));
                    }
                }
            }
            Sprite(name, left, 0, GradeCell, GradeCell);
        }

        for (int r = 0; r < Rarities.Length; r++)
        {
            var colour = Rarities[r].Colour;
            Cell(pixels, width, r * CardSize, GradeCell, (x, top) => Rounded(x, top, 6)
                ? Shade(colour, 0.30f + 0.25f * (CardSize - top) / CardSize) with { A = 255 }
                : default(Color32?));
            Sprite("card_bg_" + Rarities[r].Suffix, r * CardSize, GradeCell, CardSize, CardSize);
            Cell(pixels, width, (4 + r) * CardSize, GradeCell, (x, top) => Rounded(x, top, 6) && !Inset(x, top, 4)
                ? Shade(colour, top < 8 ? 1.2f : 1f) with { A = 255 }
                : default(Color32?));
            Sprite("card_frame_" + Rarities[r].Suffix, (4 + r) * CardSize, GradeCell, CardSize, CardSize);
        }

        int row2 = GradeCell + CardSize;
        Cell(pixels, width, 0, row2, (x, top) =>
        {
            bool shackle = top >= 14 && top < 30 && Math.Abs(Math.Sqrt((x - 31.5) * (x - 31.5) + (top - 28) * (top - 28)) - 9) < 3 && top <= 28;
            bool body = top >= 28 && top < 48 && x >= 18 && x < 46;
            bool hole = body && (x - 31.5) * (x - 31.5) + (top - 36) * (top - 36) < 9;
            return shackle || (body && !hole) ? new Color32(220, 220, 228, 255) : Rounded(x, top, 6) ? new Color32(10, 12, 18, 150) : default(Color32?);
        });
        Sprite("card_lock", 0, row2, CardSize, CardSize);
        Cell(pixels, width, CardSize, row2, (x, top) =>
        {
            int edge = Math.Min(Math.Min(x, CardSize - 1 - x), Math.Min(top, CardSize - 1 - top));
            return edge < 6 ? new Color32(255, 236, 140, (byte)(230 - edge * 36)) : default(Color32?);
        });
        Sprite("card_wobble", CardSize, row2, CardSize, CardSize);
        Cell(pixels, width, CardSize * 2, row2, (x, top) => Rounded(x, top, 6) && !Inset(x, top, 3)
            ? new Color32(255, 255, 255, 255)
            : default(Color32?));
        Sprite("card_selected", CardSize * 2, row2, CardSize, CardSize);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                double d = (x - 7.5) * (x - 7.5) + (y - 7.5) * (y - 7.5);
                if (d < 7.5 * 7.5)
                {
                    Put(pixels, width, CardSize * 3 + x, row2 + y, d < 5.5 * 5.5 ? new Color32(230, 40, 40, 255) : new Color32(255, 255, 255, 255));
                }
            }
        }
        Sprite("red_point", CardSize * 3, row2, 16, 16);

        for (int m = 0; m < modeSprites.Count; m++)
        {
            var (name, frame, colour) = modeSprites[m];
            int cellX = m % 8 * CardSize;
            int cellY = GradeCell + CardSize * (2 + m / 8);
            if (frame)
            {
                Cell(pixels, width, cellX, cellY, (x, top) => Rounded(x, top, 6) && !Inset(x, top, 4)
                    ? Shade(colour, top < 8 ? 1.2f : 1f) with { A = 255 }
                    : default(Color32?));
            }
            else
            {
                Cell(pixels, width, cellX, cellY, (x, top) => Rounded(x, top, 6)
                    ? Shade(colour, 0.55f + 0.35f * (CardSize - top) / CardSize) with { A = colour.A }
                    : default(Color32?));
            }
            Sprite(name, cellX, cellY, CardSize, CardSize);
        }

        string table = "{\n  \"texture\": \"UI/CommonAtlas.png\",\n  \"sprites\": [\n" + string.Join(",\n", sprites) + "\n  ]\n}\n";
        return (PngCodec.Encode(width, height, pixels), table);
    }

    // Fills one 64 x 64 cell; the callback gets the column and the row from the top and gives a colour or none.
    private static void Cell(byte[] pixels, int width, int cellX, int cellY, Func<int, int, Color32?> colourAt)
    {
        for (int y = 0; y < CardSize; y++)
        {
            for (int x = 0; x < CardSize; x++)
            {
                if (colourAt(x, CardSize - 1 - y) is { } c)
                {
                    Put(pixels, width, cellX + x, cellY + y, c);
                }
            }
        }
    }

    // Inside a square with corners rounded by the radius.
    private static bool Rounded(int x, int top, int radius)
    {
        int cx = Math.Clamp(x, radius, CardSize - 1 - radius);
        int cy = Math.Clamp(top, radius, CardSize - 1 - radius);
        return (x - cx) * (x - cx) + (top - cy) * (top - cy) <= radius * radius;
    }

    private static bool Inset(int x, int top, int border) =>
        x >= border && x < CardSize - border && top >= border && top < CardSize - border;

    // The CSV reader sets these fields by reflection.
#pragma warning disable CS0649
    private sealed class CardRow
    {
        public int Id;
        public string CardType = string.Empty;
        public string Rarity = string.Empty;
        public string Icon = string.Empty;
        public string Background = string.Empty;
    }
#pragma warning restore CS0649
}
