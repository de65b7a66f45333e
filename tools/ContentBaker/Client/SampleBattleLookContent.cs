using System.Globalization;
using System.Text.Json;

namespace ContentBaker.Client;

/// <summary>
/// The sample modes' building, skill, buff and army looks: one look per building type ("{mode}/Looks/Building{id}.look.json":
/// a box or cylinder body of the type's size with its bars, ring and camp clip, and a turning barrel when the type has a
/// skill), one per skill type with a projectile ("Skill{id}": an arrow body and its ground shadow with a puff at the
/// source's emitter for skills that fly, an arrow shot from the caster for those that hit in place, or a laser for
/// laser skills, and hit sparks; area shots add the landing-circle decal as their warning), one per buff ("Buff{id}": a
/// tint by category with its lasting, addition and removal effects) and the army look ("Army.look.json": selection
/// frame and way-point marker).
/// </summary>
public static class SampleBattleLookContent
{
    /// <summary>The look files of one mode folder and their addresses by list name of the render settings.</summary>
    public static (List<(string Path, byte[] Bytes)> Files, Dictionary<string, List<string>> Lists, string? Army) Mode(string modeFolder)
    {
        string mode = Path.GetFileName(modeFolder);
        var files = new List<(string, byte[])>();
        var lists = new Dictionary<string, List<string>>
        {
            ["BuildingRendererDataList"] = new(),
            ["SkillRendererDataList"] = new(),
            ["BuffRendererDataList"] = new(),
        };
        string buildings = Path.Combine(modeFolder, "Tables", "BuildingTable.csv");
        if (File.Exists(buildings))
        {
            var ids = TableColumn.Read(buildings, "Id");
            var names = TableColumn.Read(buildings, "Name");
            var shapes = TableColumn.Read(buildings, "Shape");
            var sizes = TableColumn.Read(buildings, "Size");
            var skillIds = TableColumn.Read(buildings, "SkillId");
            for (int i = 0; i < ids.Count; i++)
            {
                if (ids[i].Length == 0)
                {
                    continue;
                }
                string path = mode + "/Looks/Building" + ids[i] + ".look.json";
                lists["BuildingRendererDataList"].Add("Assets/GameMode/" + path);
                // The fog wall is seen only through the fog it casts: drawn as a box of its size (the whole map's
                // width) it would hide half the field.
                string shape = names[i] == "FogWall" ? "None" : shapes[i];
                files.Add((path, Json(w => BuildingLook(w, Int(ids[i]), names[i], shape, Vector(sizes[i]), skillIds[i].Length > 0))));
            }
        }
        string skills = Path.Combine(modeFolder, "Tables", "SkillTable.csv");
        if (File.Exists(skills))
        {
            var ids = TableColumn.Read(skills, "Id");
            var names = TableColumn.Read(skills, "Name");
            var logic = TableColumn.Read(skills, "LogicType");
            var far = TableColumn.Read(skills, "IsFarRange");
            var speeds = TableColumn.Read(skills, "Speed");
            var areas = TableColumn.Read(skills, "DamageArea");
            for (int i = 0; i < ids.Count; i++)
            {
                bool laser = logic[i] == "RtsLaserSkill";
                bool projectile = far[i] == "true" && Number(speeds[i]) > 0f;
                if (ids[i].Length == 0 || !(laser || projectile))
                {
                    continue;
                }
                string path = mode + "/Looks/Skill" + ids[i] + ".look.json";
                lists["SkillRendererDataList"].Add("Assets/GameMode/" + path);
                bool warnArea = areas[i] == "Circle";
                // Only these move the skill itself from caster to target; other shots hit in place.
                bool moving = logic[i] is "RtsProjectileSkill" or "RtsTrajectorySkill" or "RtsNaturalTrajectorySkill";
                files.Add((path, Json(w => SkillLook(w, Int(ids[i]), names[i], laser, moving, warnArea))));
            }
        }
        string buffs = Path.Combine(modeFolder, "Tables", "BuffTable.csv");
        if (File.Exists(buffs))
        {
            var ids = TableColumn.Read(buffs, "Id");
            var names = TableColumn.Read(buffs, "Name");
            var categories = TableColumn.Read(buffs, "Category");
            for (int i = 0; i < ids.Count; i++)
            {
                if (ids[i].Length == 0)
                {
                    continue;
                }
                string path = mode + "/Looks/Buff" + ids[i] + ".look.json";
                lists["BuffRendererDataList"].Add("Assets/GameMode/" + path);
                files.Add((path, Json(w => BuffLook(w, Int(ids[i]), names[i], categories[i]))));
            }
        }
        string armyPath = mode + "/Looks/Army.look.json";
        files.Add((armyPath, Json(ArmyLook)));
        return (files, lists, "Assets/GameMode/" + armyPath);
    }

    private static void BuildingLook(Utf8JsonWriter w, int id, string name, string shape, float[] size, bool attacks)
    {
        w.WriteStartObject();
        w.WriteString("Kind", "Building");
        w.WriteString("Name", "Building" + name);
        w.WriteNumber("BuildingTypeID", id);
        w.WriteString("Shape", shape is "Cylinder" or "None" ? shape : "Box");
        SampleLookContent.Numbers(w, "Size", size);
        if (shape == "None")
        {
            w.WriteNumber("DestroyDelay", 0f);
            w.WriteEndObject();
            return;
        }
        if (attacks)
        {
            // A barrel near the top that turns to the building's attack target.
            w.WriteStartObject("Turret");
            w.WriteNumber("Height", 0.8f);
            w.WriteNumber("Length", Math.Max(1.6f, size[0] * 1.1f));
            w.WriteEndObject();
        }
        w.WriteNumber("DestroyDelay", 0.5f);
        w.WriteString("BloodBarMode", "ShowAllWounded");
        SampleLookContent.Numbers(w, "UIOffset", 0f, size[1] + 0.6f, 0f);
        float width = Math.Max(1.2f, size[0] * 0.6f);
        SampleLookContent.Decoration(w, "BloodBar", "Quad", "Materials/UnitBloodBar.material", (0f, 0f, 0f), 0f, (width, 0.16f, 1f));
        // The mode's level tag, left of the life bar (modes that tell no level draw none).
        var tag = SampleLookContent.LevelTagSize;
        SampleLookContent.Decoration(w, "LevelTag", "Quad", "Materials/UnitLevelTag.material", (-width * 0.5f - tag.X * 0.5f - 0.02f, 0f, 0f), 0f, (tag.X, tag.Y, 1f));
        SampleLookContent.Decoration(w, "ProgressBar", "Quad", "Materials/BuildingProgressBar.material", (0f, -0.22f, 0f), 0f, (width, 0.12f, 1f));
        SampleLookContent.Decoration(w, "Selected", "Quad", "Materials/UnitSelected.material", (0f, 0.03f, 0f), 90f, (1.3f, 1.3f, 1f));
        SampleLookContent.Decoration(w, "MiniMap", "Quad", "Materials/UnitMiniMap.material", (0f, 0f, 0f), 90f, (1f, 1f, 1f));
        w.WriteStartArray("Animations");
        SampleLookContent.Clip(w, "Idle", "CampColorAlpha", true, (0f, 1f), (1f, 1f));
        // The hit flash brightens the camp paint (an alpha above 1) instead of fading it to the base's hue.
        SampleLookContent.Clip(w, "GetHurt", "CampColorAlpha", false, (0f, 1.6f), (0.15f, 1f));
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void SkillLook(Utf8JsonWriter w, int id, string name, bool laser, bool moving, bool warnArea)
    {
        w.WriteStartObject();
        w.WriteString("Kind", "Skill");
        w.WriteString("Name", "Skill" + name);
        w.WriteNumber("SkillID", id);
        w.WriteString("HitFXPosition", "Auto");
        if (laser)
        {
            w.WriteStartObject("Laser");
            SampleLookContent.Numbers(w, "Color", 1f, 0.85f, 0.3f, 1f);
            w.WriteNumber("Duration", 0.4f);
            w.WriteEndObject();
        }
        else if (!moving)
        {
            w.WriteStartObject("Shot");
            w.WriteNumber("ArrowScale", 2.5f);
            w.WriteNumber("FlightTime", 0.5f);
            w.WriteEndObject();
        }
        else
        {
            SampleLookContent.Decoration(w, "Body", "Meshes/Battle/Arrow.mesh", "Materials/SkillArrow.material", (0f, 0f, 0f), 0f, (1.2f, 1.2f, 1.2f));
            SampleLookContent.Decoration(w, "Shadow", "Quad", "Materials/UnitShadow.material", (0f, 0.02f, 0f), 90f, (0.25f, 1f, 1f));
            SampleLookContent.Numbers(w, "Splash", 0.95f, 0.9f, 0.75f, 0.8f);
        }
        SampleLookContent.Numbers(w, "HitSparks", 1f, 0.75f, 0.3f, 1f);
        if (warnArea)
        {
            // Area shots show their landing circle while they fly: the aiming decal doubles as the warning.
            w.WriteString("IndicatorDecal", "Area");
            w.WriteBoolean("UseDecalAsWarningPreview", true);
        }
        w.WriteEndObject();
    }

    private static void BuffLook(Utf8JsonWriter w, int id, string name, string category)
    {
        w.WriteStartObject();
        w.WriteString("Kind", "Buff");
        w.WriteString("Name", "Buff" + name);
        w.WriteNumber("BuffID", id);
        var (r, g, b) = category switch
        {
            "Rage" => (0.5f, 0.1f, 0.05f),
            "Guard" => (0.1f, 0.25f, 0.5f),
            "Power" => (0.45f, 0.35f, 0.05f),
            "Control" => (0.1f, 0.35f, 0.45f),
            "Heal" => (0.1f, 0.45f, 0.15f),
            "Fire" => (0.5f, 0.25f, 0.02f),
            _ => (0.35f, 0.05f, 0.35f),
        };
        SampleLookContent.Numbers(w, "AddColor", r, g, b, 1f);
        // The effects take the tint, brightened and a third of the way to white: a tint is added to the body, an effect
        // (drawn additively) is seen on its own, and no channel stays dark enough to pass for a failed shader's magenta.
        var light = (Glow(r), Glow(g), Glow(b));
        SampleLookContent.Effect(w, "BuffTemplate", (light.Item1, light.Item2, light.Item3, 0.8f), count: 0, rate: 6f, lifetime: 0.9f, speed: 0.6f, size: 0.15f, cone: 30f, gravity: -0.05f, height: 0.2f, duration: 0f, maxParticles: 12);
        SampleLookContent.Effect(w, "BuffAddFX", (light.Item1, light.Item2, light.Item3, 1f), count: 14, rate: 0f, lifetime: 0.5f, speed: 2f, size: 0.18f, cone: 70f, gravity: 0.3f, height: 0.5f, duration: 1f, maxParticles: 14);
        SampleLookContent.Effect(w, "BuffRemoveFX", (light.Item1, light.Item2, light.Item3, 0.6f), count: 8, rate: 0f, lifetime: 0.4f, speed: 1.2f, size: 0.14f, cone: 80f, gravity: 0f, height: 0.5f, duration: 1f, maxParticles: 8);
        w.WriteEndObject();
    }

    private static float Glow(float tint) => MathF.Round(Math.Min(1f, tint * 2f) * 0.65f + 0.35f, 2);

    private static void ArmyLook(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("Kind", "Army");
        w.WriteString("Name", "Army");
        w.WriteNumber("FrameSize", 2.5f);
        w.WriteString("FrameMaterial", "Materials/ArmyFrame.material");
        w.WriteString("WayPointMaterial", "Materials/ArmyWayPoint.material");
        w.WriteNumber("WayPointTime", 1f);
        w.WriteEndObject();
    }

    private static int Int(string cell) => int.Parse(cell, CultureInfo.InvariantCulture);

    private static float Number(string cell) => cell.Length == 0 ? 0f : float.Parse(cell, CultureInfo.InvariantCulture);

    private static float[] Vector(string cell) => cell.Split('|').Select(Number).ToArray();

    internal static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            write(w);
        }
        return System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n");
    }
}
