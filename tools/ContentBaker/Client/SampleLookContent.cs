/*
 * Produces the look files and render setting of each game mode as a lazy sequence of path and
 * content pairs, without writing to disk itself. Files walks the mode folders, joins three columns
 * of the unit table, builds a look per unit through UnitLook, passes on the files of
 * SampleBattleLookContent and ends the mode with its setting. The look paths gather in a list on
 * the way, so the setting has to come last. Json turns each build into bytes, while Effect,
 * Decoration, Clip and Numbers append to whatever object or array the caller has open, so the
 * order of calls is the layout of the file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ContentBaker.Client;

/// <summary>
/// The sample modes' render settings and looks: for every "GameMode*" folder with a unit table, one unit look per
/// unit type ("{mode}/Looks/Unit{id}.look.json": a sample body chosen by the type's height and radius, its ground
/// shadow, selection ring and life bar, the curve clips "Idle" (camp colour on, looping) and "GetHurt" (a hop), and
/// its death, self-destruction and heal effects),
/// and "{mode}/RtsRenderPipelineSetting.asset" listing them with the player and life-bar colours.
/// </summary>
public static class SampleLookContent
{
    /// <summary>
    /// As an iterator it reads a table only when the caller reaches that mode, so a missing column
    /// or malformed number throws in mid-enumeration, after earlier files were handed out.
    /// </summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files(string contentRoot)
    {
        // Ordinal sorting keeps the output order independent of the file system and the machine's
        // culture.
        foreach (string modeFolder in Directory.GetDirectories(contentRoot, "GameMode*").Order(StringComparer.Ordinal))
        {
            string table = Path.Combine(modeFolder, "Tables", "UnitTable.csv");
            // A mode without a unit table yields nothing at all: no battle looks and no setting
            // either.
            if (!File.Exists(table))
            {
                continue;
            }
            string mode = Path.GetFileName(modeFolder);
            // The three lists are joined by position: entry i of each must come from the same
            // table row, which holds when the rows reach all three columns.
            var ids = TableColumn.Read(table, "Id");
            var radii = TableColumn.Read(table, "Radius");
            var heights = TableColumn.Read(table, "AirHeight");
            var looks = new List<string>();
            for (int i = 0; i < ids.Count; i++)
            {
                // An extra blank line at the table's end gives an empty Id when Id is the first
                // column, but no radius or height. Skipping it here comes before radii[i] and
                // heights[i] are looked up.
                if (ids[i].Length == 0)
                {
                    continue;
                }
                string path = mode + "/Looks/Unit" + ids[i] + ".look.json";
                // The setting refers to looks by their full asset path, while the yielded path
                // stays relative to the game mode root.
                looks.Add("Assets/GameMode/" + path);
                // The lambda captures the loop variable i, which works because Json runs it at
                // once; a deferred call would see a later i. The file name keeps the Id's text,
                // but the UnitTypeID is the parsed number, so "007" gives Unit007 and 7.
                yield return (path, Json(w => UnitLook(w, int.Parse(ids[i], CultureInfo.InvariantCulture), Shape(Number(radii[i]), Number(heights[i])))));
            }
            var battle = SampleBattleLookContent.Mode(modeFolder);
            foreach (var file in battle.Files)
            {
                yield return file;
            }
            // Written after the loop, when looks holds every unit of this mode.
            yield return (mode + "/RtsRenderPipelineSetting.asset", Json(w => Setting(w, looks, battle.Lists, battle.Army)));
        }
    }

    /// <summary>The level tag beside a life bar: wide enough for two digits, tall enough to read them.</summary>
    internal static readonly (float X, float Y) LevelTagSize = (0.5f, 0.38f);

    /// <summary>Flyers by their air height, heavy bodies by a wide radius, archers by a slim one; else foot.</summary>
    public static SampleBody Shape(float radius, float airHeight) =>
        airHeight > 0f ? SampleBody.All[3] : radius >= 0.45f ? SampleBody.All[2] : radius <= 0.35f ? SampleBody.All[1] : SampleBody.All[0];

    /// <summary>
    /// An empty cell counts as 0: an empty height means not a flyer, and an empty radius then falls
    /// under 0.35, so Shape picks All[1]. The invariant culture reads "0.45" alike on every
    /// machine.
    /// </summary>
    private static float Number(string cell) => cell.Length == 0 ? 0f : float.Parse(cell, CultureInfo.InvariantCulture);

    private static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before the stream is read
        // below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            write(w);
        }
        // The indented writer uses the platform's line ends; turning them into "\n" gives the same
        // bytes on each system. Line breaks inside string values are escaped by the writer, so
        // only the layout changes.
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n");
    }

    /// <summary>
    /// The body's name forms the prototype, mesh and animation paths, so renaming a body changes
    /// all three, and "Flyer" also decides IsBiped.
    /// </summary>
    private static void UnitLook(Utf8JsonWriter w, int unitType, SampleBody body)
    {
        w.WriteStartObject();
        w.WriteString("Kind", "Unit");
        w.WriteNumber("UnitTypeID", unitType);
        Numbers(w, "UIOffset", 0f, 1.5f, 0f);
        w.WriteNumber("IdleSpeedThreshold", 0.5f);
        w.WriteNumber("MoveSpeedThreshold", 1f);
        w.WriteBoolean("IsBiped", body.Name != "Flyer");
        w.WriteString("BloodBarMode", "ShowAllWounded");
        w.WriteStartObject("Body");
        w.WriteString("Prototype", "Unit" + body.Name);
        w.WriteString("Mesh", "Meshes/Unit" + body.Name + ".mesh");
        w.WriteStartArray("Materials");
        w.WriteStringValue("Materials/UnitSampleBody.material");
        w.WriteEndArray();
        w.WriteString("Animation", "Animations/Unit" + body.Name + ".anim.bytes");
        w.WriteNumber("AnimationMoveSpeed", 3f);
        w.WriteEndObject();
        // Pitch 90 lays the quad flat. The shadow at 0.02 and the ring at 0.03 keep different
        // heights so that they do not share one plane.
        Decoration(w, "Shadow", "Quad", "Materials/UnitShadow.material", (0f, 0.02f, 0f), 90f, (1.5f, 1.5f, 1f));
        Decoration(w, "Selected", "Quad", "Materials/UnitSelected.material", (0f, 0.03f, 0f), 90f, (1.8f, 1.8f, 1f));
        // With a centred quad one unit wide, the bar's left edge is at -0.45. The level tag's
        // right edge is at -0.72 + 0.25 = -0.47, leaving a gap of 0.02; a wider bar needs the tag
        // moved.
        Decoration(w, "BloodBar", "Quad", "Materials/UnitBloodBar.material", (0f, 0f, 0f), 0f, (0.9f, 0.12f, 1f));
        Decoration(w, "MiniMap", "Quad", "Materials/UnitMiniMap.material", (0f, 0f, 0f), 90f, (2f, 2f, 1f));
        // Left of the life bar; drawn only for units whose mode tells a level. Sized so that its digits stand about
        // 14 pixels tall at the start view of a 1280 x 720 window.
        Decoration(w, "LevelTag", "Quad", "Materials/UnitLevelTag.material", (-LevelTagSize.X * 0.5f - 0.47f, 0f, 0f), 0f, (LevelTagSize.X, LevelTagSize.Y, 1f));
        w.WriteStartArray("Animations");
        // Both keys hold 1, so the value is constant and the loop has no jump.
        Clip(w, "Idle", "CampColorAlpha", true, (0f, 1f), (1f, 1f));
        // Rises to 0.12 at 0.1 and is back at 0 by 0.25, so a finished hop leaves no height
        // offset.
        Clip(w, "GetHurt", "LocalPositionY", false, (0f, 0f), (0.1f, 0.12f), (0.25f, 0f));
        w.WriteEndArray();
        // These three effects are pure bursts. Each Count fits within its MaxParticles (24 of 32,
        // 16 of 16, 12 of 12), and each Duration outlasts the Lifetime, so particles can end
        // before the effect is returned.
        Effect(w, "DieFX", (0.35f, 0.3f, 0.25f, 1f), count: 24, rate: 0f, lifetime: 0.9f, speed: 3f, size: 0.22f, cone: 55f, gravity: 1f, height: 0.4f, duration: 1.5f, maxParticles: 32);
        Effect(w, "SuicideFX", (0.6f, 0.6f, 0.6f, 0.8f), count: 16, rate: 0f, lifetime: 1.2f, speed: 1.2f, size: 0.4f, cone: 40f, gravity: -0.1f, height: 0.3f, duration: 1.5f, maxParticles: 16);
        Effect(w, "HealFX", (0.35f, 1f, 0.45f, 0.9f), count: 12, rate: 0f, lifetime: 0.8f, speed: 1f, size: 0.16f, cone: 35f, gravity: -0.2f, height: 0.2f, duration: 1.2f, maxParticles: 12);
        w.WriteEndObject();
    }

    /// <summary>A particle effect of a look: a burst (count) and/or a lasting rate; one-shots return after their duration.</summary>
    internal static void Effect(Utf8JsonWriter w, string name, (float R, float G, float B, float A) color, int count, float rate, float lifetime, float speed, float size, float cone, float gravity, float height, float duration, int maxParticles)
    {
        w.WriteStartObject(name);
        Numbers(w, "Color", color.R, color.G, color.B, color.A);
        // Count, Rate and Duration are written only when positive, so a reader must accept their
        // absence: DieFX, with rate 0, has a Count and a Duration but no Rate.
        if (count > 0)
        {
            w.WriteNumber("Count", count);
        }
        if (rate > 0f)
        {
            w.WriteNumber("Rate", rate);
        }
        w.WriteNumber("Lifetime", lifetime);
        w.WriteNumber("Speed", speed);
        w.WriteNumber("Size", size);
        w.WriteNumber("Cone", cone);
        w.WriteNumber("Gravity", gravity);
        w.WriteNumber("Height", height);
        if (duration > 0f)
        {
            w.WriteNumber("Duration", duration);
        }
        w.WriteNumber("MaxParticles", maxParticles);
        w.WriteEndObject();
    }

    private static void Setting(Utf8JsonWriter w, List<string> looks, Dictionary<string, List<string>> battleLists, string? army)
    {
        w.WriteStartObject();
        w.WriteNumber("PositionSmoothFactor", 13f);
        w.WriteNumber("RotationSmoothFactor", 20f);
        w.WriteNumber("ScaleSmoothFactor", 8f);
        Numbers(w, "SelfBloodColor", 0.2f, 0.9f, 0.25f, 1f);
        Numbers(w, "FriendBloodColor", 0.2f, 0.7f, 1f, 1f);
        Numbers(w, "EnemyBloodColor", 1f, 0.85f, 0.1f, 1f);
        Numbers(w, "SelectedMiniMapColor", 1f, 1f, 1f, 1f);
        Numbers(w, "SelfMiniMapColor", 0.2f, 0.9f, 0.25f, 1f);
        w.WriteBoolean("UseSelfMiniMapColor", false);
        w.WriteBoolean("UseRelativePlayerColor", false);
        w.WriteStartArray("PlayerIndexColor");
        // Only red, green and blue are listed; the loop adds an alpha of 1 to each.
        foreach (var (r, g, b) in new[] { (0.9f, 0.15f, 0.1f), (0.1f, 0.3f, 0.95f), (0.15f, 0.8f, 0.2f), (0.95f, 0.8f, 0.1f) })
        {
            w.WriteStartArray();
            w.WriteNumberValue(r);
            w.WriteNumberValue(g);
            w.WriteNumberValue(b);
            w.WriteNumberValue(1f);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("SystemPlayerColors");
        w.WriteStartObject();
        // Index -1 cannot be a position in the array above, so this grey is listed with its index
        // spelled out.
        w.WriteNumber("PlayerIndex", -1);
        Numbers(w, "Color", 0.6f, 0.6f, 0.6f, 1f);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartObject("FogOfWar");
        w.WriteNumber("MinFogLight", 0.6f);
        w.WriteNumber("ShowStealthTimeGetDamaged", 1f);
        w.WriteString("InternalBlurShader", "Shaders/FogBlur.shader");
        w.WriteString("InternalBlendShader", "Shaders/FogBlend.shader");
        w.WriteEndObject();
        w.WriteStartArray("UnitRendererDataList");
        foreach (string look in looks)
        {
            w.WriteStringValue(look);
        }
        w.WriteEndArray();
        // Each key becomes a property beside the fixed ones, so it must not repeat a name already
        // written here; the writer does not reject duplicates.
        foreach (var (name, list) in battleLists)
        {
            w.WriteStartArray(name);
            foreach (string look in list)
            {
                w.WriteStringValue(look);
            }
            w.WriteEndArray();
        }
        // Without an army look the property is left out instead of being written as null.
        if (army != null)
        {
            w.WriteString("ArmyRendererData", army);
        }
        w.WriteEndObject();
    }

    /// <summary>One decoration of a look: its mesh, material and pose.</summary>
    internal static void Decoration(Utf8JsonWriter w, string name, string mesh, string material, (float, float, float) position, float pitch, (float, float, float) scale)
    {
        w.WriteStartObject(name);
        w.WriteString("Mesh", mesh);
        w.WriteString("Material", material);
        Numbers(w, "Position", position.Item1, position.Item2, position.Item3);
        // Only the pitch can be set; the other two angles are fixed at 0.
        Numbers(w, "Rotation", pitch, 0f, 0f);
        Numbers(w, "Scale", scale.Item1, scale.Item2, scale.Item3);
        w.WriteEndObject();
    }

    /// <summary>One curve clip of a look: a single curve on one target.</summary>
    internal static void Clip(Utf8JsonWriter w, string name, string target, bool loop, params (float Time, float Value)[] keys)
    {
        // This object has no name, so the caller must have an array open; Effect and Decoration
        // write named objects and need an open object instead.
        w.WriteStartObject();
        w.WriteString("Name", name);
        w.WriteStartArray("Curves");
        w.WriteStartObject();
        w.WriteString("Target", target);
        w.WriteBoolean("Loop", loop);
        w.WriteStartArray("Keys");
        foreach (var (time, value) in keys)
        {
            w.WriteStartArray();
            w.WriteNumberValue(time);
            w.WriteNumberValue(value);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>A named array of numbers.</summary>
    internal static void Numbers(Utf8JsonWriter w, string name, params float[] values)
    {
        // Needs an open object because the array is named. A NaN or infinite value makes the
        // writer throw.
        w.WriteStartArray(name);
        foreach (float v in values)
        {
            w.WriteNumberValue(v);
        }
        w.WriteEndArray();
    }
}
