/*
 * Turns a JSON look asset into a tree of template objects under a root and returns the renderer
 * data component that describes it. Build parses the asset, picks a builder by the asset's "Kind",
 * and runs the hook registered for the current game mode on the finished object. The builders read
 * settings through the small readers at the end, which throw for required values and fall back for
 * optional ones. Kinds and hooks live in static tables, so they must be registered before the
 * Build call that needs them; looks already built are not revisited.
 */
using System.Numerics;
using System.Text.Json;

namespace InGame.Rendering.Looks;

/// <summary>
/// Builds look templates from their JSON assets: hidden scene objects under a root, carrying the look component, a
/// GPU-animation prototype with its skinned body, and one child per instanced decoration. A look asset names its
/// "Kind" ("Unit" or "Buff"); other kinds are registered by the code that draws them. A unit look with a "LevelTag"
/// decoration also carries the level tag extension.
/// </summary>
public static class RtsLookLoader
{
    /// <summary>
    /// Keys match by exact case, so "unit" is not found. RegisterKind writes through the indexer
    /// and can therefore also replace one of these entries.
    /// </summary>
    private static readonly Dictionary<string, Func<JsonElement, Transform, RtsBaseRendererData>> s_Kinds = new(StringComparer.Ordinal)
    {
        ["Unit"] = BuildUnit,
        ["Buff"] = BuildBuff,
        ["Building"] = RtsBattleLooks.BuildBuilding,
        ["Skill"] = RtsBattleLooks.BuildSkill,
        ["Army"] = RtsBattleLooks.BuildArmy,
    };

    /// <summary>
    /// Kept apart from the building and unit hooks so that registering one sort leaves the other in
    /// place for the same mode.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject, JsonElement>> s_ModeArmyExtensions = new(StringComparer.Ordinal);

    /// <summary>
    /// The pair is stored and replaced as a whole: registering only a building hook and later only
    /// a unit hook for one mode leaves just the unit hook.
    /// </summary>
    private static readonly Dictionary<string, (Action<SceneObject, JsonElement>? Building, Action<SceneObject, JsonElement>? Unit)> s_ModeExtensions = new(StringComparer.Ordinal);

    /// <summary>
    /// A mode's own renderer extensions: after a building or unit look of a battle of that mode is built with the
    /// standard extensions, the mode's hook adds its own to the look object (with the look's JSON for its settings).
    /// One registration per mode; a later one replaces it.
    /// </summary>
    public static void RegisterModeExtensions(string gameMode, Action<SceneObject, JsonElement>? building, Action<SceneObject, JsonElement>? unit)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        s_ModeExtensions[gameMode] = (building, unit);
    }

    /// <summary>A mode's own army extensions: added to each army look of a battle of that mode after the standard one.</summary>
    public static void RegisterModeArmyExtension(string gameMode, Action<SceneObject, JsonElement> army)
    {
        ArgumentNullException.ThrowIfNull(gameMode);
        // Unlike the building and unit hooks, this one may not be null, because Build invokes it
        // without a null check.
        ArgumentNullException.ThrowIfNull(army);
        s_ModeArmyExtensions[gameMode] = army;
    }

    /// <summary>Adds a kind of look (buildings, skills, armies) built by its own code.</summary>
    public static void RegisterKind(string kind, Func<JsonElement, Transform, RtsBaseRendererData> build) => s_Kinds[kind] = build;

    /// <summary>
    /// Throws InvalidDataException when the asset is missing or its kind is not registered. The
    /// mode hooks run last, so they find the components and children the builder has added.
    /// </summary>
    public static RtsBaseRendererData Build(string address, Transform root)
    {
        var asset = GameResourceManager.LoadAsset<TextAsset>(address) ?? throw new InvalidDataException("The look " + address + " is missing.");
        using var document = JsonDocument.Parse(asset.Bytes.ToArray());
        var json = document.RootElement;
        string kind = json.GetProperty("Kind").GetString() ?? "";
        if (!s_Kinds.TryGetValue(kind, out var build))
        {
            throw new InvalidDataException("The look " + address + " has an unknown kind \"" + kind + "\".");
        }
        // The clone does not depend on the parsed document, which is disposed when this method
        // returns, so a builder or hook may hold on to the element.
        var look = json.Clone();
        var data = build(look, root);
        // Without a client game, a standard game or a mode name the pattern fails, and the look
        // keeps only its standard extensions.
        if (RtsClient.ClientGame?.StandardGame?.GameModeName is { } mode && s_ModeExtensions.TryGetValue(mode, out var hooks))
        {
            // The hook goes by the kind's name, not by the builder, so a replaced "Unit" builder
            // still gets the unit hook. Buffs, skills and newly registered kinds get none here.
            var hook = kind switch
            {
                "Building" => hooks.Building,
                "Unit" => hooks.Unit,
                _ => null,
            };
            hook?.Invoke(data.SceneObject, look);
        }
        if (kind == "Army" && RtsClient.ClientGame?.StandardGame?.GameModeName is { } armyMode && s_ModeArmyExtensions.TryGetValue(armyMode, out var armyHook))
        {
            armyHook(data.SceneObject, look);
        }
        return data;
    }

    /// <summary>
    /// Hiding happens before any child exists; the body and decoration children added later are
    /// hidden one by one where they are created.
    /// </summary>
    public static SceneObject NewTemplate(string name, Transform root)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root, false);
        SceneUtilities.SetHidden(obj, true);
        return obj;
    }

    private static RtsBaseRendererData BuildUnit(JsonElement json, Transform root)
    {
        // A missing body becomes a default element of kind Undefined, so it takes the same
        // bodiless path as an explicit null.
        var body = json.TryGetProperty("Body", out var b) ? b : default;
        // With a body the name comes from "Prototype" and "Name" is not read. The effects reuse
        // it: "Tank" gives "Tank Die".
        string name = body.ValueKind == JsonValueKind.Object ? Str(body, "Prototype") : Str(json, "Name");
        var obj = NewTemplate(name, root);
        if (body.ValueKind == JsonValueKind.Object)
        {
            var prototype = obj.AddComponent<AnimationInstancePrototype>();
            prototype.AnimationAsset = Load<TextAsset>(Str(body, "Animation"));
            prototype.AnimationMoveSpeed = Float(body, "AnimationMoveSpeed", 3f);
            if (body.TryGetProperty("CustomProperties", out var properties))
            {
                foreach (var p in properties.EnumerateArray())
                {
                    // CrossFade is on unless the JSON says false, the reverse of the other flags
                    // here, which are off when absent.
                    prototype.AnimationCustomProperties.Add(new AnimationCustomProperty
                    {
                        Name = Str(p, "Name"),
                        PlaySpeed = Float(p, "PlaySpeed", 1f),
                        CrossFade = !p.TryGetProperty("CrossFade", out var c) || c.GetBoolean(),
                    });
                }
            }
            var skin = new SceneObject("Body");
            skin.Transform.SetParent(obj.Transform, false);
            SceneUtilities.SetHidden(skin, true);
            var renderer = skin.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = LoadMesh(Str(body, "Mesh"));
            // Materials keep the order of the JSON array. ToArray runs the loads at once, so a
            // missing material fails while the look is being built.
            renderer.SharedMaterials = body.GetProperty("Materials").EnumerateArray().Select(m => Load<Material>(m.GetString()!)).ToArray();
        }
        var data = obj.AddComponent<RtsUnitRendererData>();
        data.UnitTypeID = json.GetProperty("UnitTypeID").GetInt32();
        data.ExtraUnitTypeIDs = Ints(json, "ExtraUnitTypeIDs");
        data.UIOffset = Vec3(json, "UIOffset", Vector3.Zero);
        data.IdleSpeedThreshold = Float(json, "IdleSpeedThreshold", 0.5f);
        data.MoveSpeedThreshold = Float(json, "MoveSpeedThreshold", 1f);
        data.AirHeightSmooth = Float(json, "AirHeightSmooth", 2f);
        data.OverridePositionSmoothFactor = Float(json, "OverridePositionSmoothFactor", 0f);
        data.OverrideRotationSmoothFactor = Float(json, "OverrideRotationSmoothFactor", 0f);
        data.OverrideScaleSmoothFactor = Float(json, "OverrideScaleSmoothFactor", 0f);
        data.IsBiped = json.TryGetProperty("IsBiped", out var biped) && biped.GetBoolean();
        // When absent, the component's own default stays. Enum.Parse is case-sensitive here and
        // throws on an unknown name.
        if (json.TryGetProperty("BloodBarMode", out var mode))
        {
            data.BloodBarMode = Enum.Parse<ShowBloodMode>(mode.GetString()!);
        }
        // A decoration missing from the JSON gives an empty RtsInstancingMesh rather than null.
        data.Shadow = Decoration(json, "Shadow", obj.Transform);
        data.Selected = Decoration(json, "Selected", obj.Transform);
        data.BloodBar = Decoration(json, "BloodBar", obj.Transform);
        data.MiniMap = Decoration(json, "MiniMap", obj.Transform);
        // Only the property's presence counts: a "LevelTag" of null still adds the component, with
        // an empty mesh.
        if (json.TryGetProperty("LevelTag", out _))
        {
            obj.AddComponent<RtsUnitLevelRendererData>().LevelTag = Decoration(json, "LevelTag", obj.Transform);
        }
        if (json.TryGetProperty("Animations", out var animations))
        {
            data.Animations = Animations(animations);
        }
        // Effects are parented to the root beside the unit template, not under it, and stay null
        // when the look does not describe them.
        data.DieFX = RtsEffectLooks.Build(json, "DieFX", root, name + " Die");
        data.SuicideFX = RtsEffectLooks.Build(json, "SuicideFX", root, name + " Suicide");
        data.HealFX = RtsEffectLooks.Build(json, "HealFX", root, name + " Heal");
        if (json.TryGetProperty("DieSound", out var dieSound))
        {
            data.DieSoundFX = new AudioItem { Clip = Load<AudioClip>(dieSound.GetString()!) };
        }
        if (json.TryGetProperty("AnimationAudio", out var audio))
        {
            obj.AddComponent<RtsAnimationAudioSupport>().m_AudioItems = audio.EnumerateArray().Select(AudioEntry).ToArray();
        }
        return data;
    }

    /// <summary>One animation sound: "Name", "Audio" (a clip address), "Loop", "AdditionalItems" (clip addresses).</summary>
    private static AnimationAudioItem AudioEntry(JsonElement json) => new()
    {
        Name = Str(json, "Name"),
        Audio = json.TryGetProperty("Audio", out var clip) ? new AudioItem { Clip = Load<AudioClip>(clip.GetString()!) } : null,
        Loop = json.TryGetProperty("Loop", out var loop) && loop.GetBoolean(),
        AdditionalItems = json.TryGetProperty("AdditionalItems", out var more)
            ? more.EnumerateArray().Select(e => new AudioItem { Clip = Load<AudioClip>(e.GetString()!) }).ToArray()
            : [],
    };

    /// <summary>
    /// Buffs have no body or decorations: the template carries the data component, and its effects
    /// are separate templates under the same root. "Name" and "BuffID" are required.
    /// </summary>
    private static RtsBaseRendererData BuildBuff(JsonElement json, Transform root)
    {
        var obj = NewTemplate(Str(json, "Name"), root);
        var data = obj.AddComponent<RtsBuffRendererData>();
        data.BuffID = json.GetProperty("BuffID").GetInt32();
        data.ExtraBuffTypeIDs = Ints(json, "ExtraBuffTypeIDs");
        data.AddColor = ColorOf(json, "AddColor");
        data.OnlyVisibleToOwner = json.TryGetProperty("OnlyVisibleToOwner", out var owner) && owner.GetBoolean();
        data.BuffTemplate = RtsEffectLooks.Build(json, "BuffTemplate", root, obj.Name + " Lasting");
        data.BuffAddFX = RtsEffectLooks.Build(json, "BuffAddFX", root, obj.Name + " Added");
        data.BuffRemoveFX = RtsEffectLooks.Build(json, "BuffRemoveFX", root, obj.Name + " Removed");
        return data;
    }

    /// <summary>A decoration child: a mesh ("Quad" is the engine's) with its material, placed by the template.</summary>
    public static RtsInstancingMesh Decoration(JsonElement json, string name, Transform parent)
    {
        if (!json.TryGetProperty(name, out var d) || d.ValueKind != JsonValueKind.Object)
        {
            return new RtsInstancingMesh();
        }
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        SceneUtilities.SetHidden(obj, true);
        obj.Transform.LocalPosition = Vec3(d, "Position", Vector3.Zero);
        // The file gives degrees per axis and the quaternion needs radians: 90 becomes about
        // 1.571.
        var euler = Vec3(d, "Rotation", Vector3.Zero) * (MathF.PI / 180f);
        // The arguments are yaw, pitch, roll, hence the order Y, X, Z. A "Rotation" of [90, 0, 0]
        // is thus pure pitch, a quarter turn about X.
        obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
        obj.Transform.LocalScale = Vec3(d, "Scale", Vector3.One);
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = LoadMesh(Str(d, "Mesh"));
        obj.AddComponent<MeshRenderer>().SharedMaterial = Load<Material>(Str(d, "Material"));
        return new RtsInstancingMesh(filter);
    }

    /// <summary>Curve clips: each a name and float curves by target ("Loop" keeps a curve playing).</summary>
    public static VorneAnimationSource Animations(JsonElement array)
    {
        var source = new VorneAnimationSource();
        foreach (var a in array.EnumerateArray())
        {
            var clip = new VorneAnimationClip { AnimName = Str(a, "Name") };
            foreach (var c in a.GetProperty("Curves").EnumerateArray())
            {
                // Each key is a [time, value] pair: [[0, 0], [0.5, 1]] rises from 0 to 1 over the
                // first half second. Further elements of a key are ignored.
                var keys = c.GetProperty("Keys").EnumerateArray().Select(k => new Keyframe(k[0].GetSingle(), k[1].GetSingle())).ToArray();
                var curve = new AnimationCurve(keys);
                if (c.TryGetProperty("Loop", out var loop) && loop.GetBoolean())
                {
                    // Sets only what happens after the last key; time before the first key keeps
                    // the curve's default.
                    curve.PostWrapMode = CurveWrapMode.Loop;
                }
                clip.CurveList.Add(new VorneAnimationCurve { Type = VorneAnimationCurve.CurveType.Float, FloatCurve = curve, TargetName = Str(c, "Target") });
            }
            source.AnimationClips.Add(clip);
        }
        return source;
    }

    /// <summary>
    /// Turns a null result into an exception that names the address, so callers can use the result
    /// without checking it.
    /// </summary>
    public static T Load<T>(string address) where T : class =>
        GameResourceManager.LoadAsset<T>(address) ?? throw new InvalidDataException("The look asset " + address + " is missing.");

    /// <summary>
    /// Built-in meshes are tried first, so an asset whose address equals a built-in name is not
    /// reached.
    /// </summary>
    private static Mesh LoadMesh(string address) => Mesh.GetBuiltin(address) ?? Load<Mesh>(address);

    /// <summary>
    /// Required text: absent and null both throw InvalidDataException naming the property, while an
    /// empty string passes. A number or other non-text value throws from GetString instead.
    /// </summary>
    public static string Str(JsonElement json, string name) =>
        json.TryGetProperty(name, out var v) && v.GetString() is { } s ? s : throw new InvalidDataException("The look has no \"" + name + "\".");

    /// <summary>
    /// The fallback covers only an absent property; a null or text value throws.
    /// </summary>
    public static float Float(JsonElement json, string name, float fallback) => json.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;

    /// <summary>
    /// Absent gives an empty array, so callers can loop without a null check.
    /// </summary>
    public static int[] Ints(JsonElement json, string name) =>
        json.TryGetProperty(name, out var v) ? v.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [];

    /// <summary>
    /// A present value needs at least three numbers, in the order X, Y, Z; a shorter array throws
    /// and extra elements are ignored.
    /// </summary>
    public static Vector3 Vec3(JsonElement json, string name, Vector3 fallback) =>
        json.TryGetProperty(name, out var v) ? new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle()) : fallback;

    /// <summary>
    /// An absent colour is the type's default value, not opaque white, so a look that needs a
    /// visible tint has to state it.
    /// </summary>
    public static Color ColorOf(JsonElement json, string name) =>
        json.TryGetProperty(name, out var v) ? ColorOf(v) : default;

    /// <summary>
    /// Alpha is optional: [1, 0.5, 0] becomes (1, 0.5, 0, 1), and a fourth number replaces the 1.
    /// </summary>
    public static Color ColorOf(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1f);
}
