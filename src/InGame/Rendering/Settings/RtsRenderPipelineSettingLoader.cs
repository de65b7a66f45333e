/*
 * Turns a mode's settings JSON into the RtsRenderPipelineSetting that renderers read. Load fetches
 * the asset and creates the hidden root, and Parse does the rest: plain values first, then the fog
 * block, then the looks, built from their addresses under that root. The look lists must be full
 * before the setting is used, because it builds its id maps from them on the first lookup and
 * keeps those maps. Parse therefore returns only once the lists are filled.
 */
using System.Text.Json;

namespace InGame.Rendering.Settings;

/// <summary>
/// Reads a mode's render settings asset (JSON with the setting's fields; look templates by address) and builds its
/// looks under a hidden root. A missing asset logs one error naming the address: the battle goes on undrawn.
/// </summary>
public static class RtsRenderPipelineSettingLoader
{
    public const string MissingMessage = "The render settings asset is missing: ";

    /// <summary>
    /// Returns null when the asset is missing, so callers must cope with having no setting;
    /// malformed JSON instead throws out of Parse.
    /// </summary>
    public static RtsRenderPipelineSetting? Load(string address)
    {
        var asset = VorneExtension.Assets.GameResourceManager.LoadAsset<TextAsset>(address);
        if (asset == null)
        {
            EngineLog.LogError(MissingMessage + address);
            return null;
        }
        // Created only after the asset is found, so a missing asset leaves no empty root in the
        // scene.
        var root = new SceneObject("RenderLooks");
        VorneExtension.Scene.SceneUtilities.SetHidden(root, true);
        return Parse(asset.Bytes.ToArray(), root.Transform);
    }

    public static RtsRenderPipelineSetting Parse(byte[] bytes, Transform looksRoot)
    {
        // Elements read from the document die with it when the method returns, so values are
        // copied out and sequences are turned into arrays or lists before then.
        using var document = JsonDocument.Parse(bytes);
        var json = document.RootElement;
        var setting = new RtsRenderPipelineSetting
        {
            PositionSmoothFactor = RtsLookLoader.Float(json, "PositionSmoothFactor", 13f),
            RotationSmoothFactor = RtsLookLoader.Float(json, "RotationSmoothFactor", 20f),
            ScaleSmoothFactor = RtsLookLoader.Float(json, "ScaleSmoothFactor", 8f),
            SelfBloodColor = RtsLookLoader.ColorOf(json, "SelfBloodColor"),
            FriendBloodColor = RtsLookLoader.ColorOf(json, "FriendBloodColor"),
            EnemyBloodColor = RtsLookLoader.ColorOf(json, "EnemyBloodColor"),
            SelectedMiniMapColor = RtsLookLoader.ColorOf(json, "SelectedMiniMapColor"),
            SelfMiniMapColor = RtsLookLoader.ColorOf(json, "SelfMiniMapColor"),
            UseSelfMiniMapColor = json.TryGetProperty("UseSelfMiniMapColor", out var self) && self.GetBoolean(),
            UseRelativePlayerColor = json.TryGetProperty("UseRelativePlayerColor", out var relative) && relative.GetBoolean(),
        };
        if (json.TryGetProperty("PlayerIndexColor", out var colors))
        {
            // Order matters: the index is the player index, or, with relative colours, entry 0 is
            // the own camp and entry 1 the others.
            setting.PlayerIndexColor = colors.EnumerateArray().Select(RtsLookLoader.ColorOf).ToArray();
        }
        if (json.TryGetProperty("SystemPlayerColors", out var system))
        {
            // PlayerIndex is required here: an entry without it throws. If two entries share an
            // index, the colour lookup takes the first.
            setting.SystemPlayerColors = system.EnumerateArray()
                .Select(e => new RtsRenderPipelineSetting.PlayerColor { PlayerIndex = e.GetProperty("PlayerIndex").GetInt32(), Color = RtsLookLoader.ColorOf(e, "Color") })
                .ToArray();
        }
        if (json.TryGetProperty("FogOfWar", out var fog))
        {
            // Edits the config the setting already holds, with its current values as fallbacks, so
            // a block with only BlendSpeed 3 keeps BlurMapScale at 2.
            var f = setting.FogOfWar;
            f.MinFogLight = RtsLookLoader.Float(fog, "MinFogLight", f.MinFogLight);
            f.FogLightIntensity = RtsLookLoader.Float(fog, "FogLightIntensity", f.FogLightIntensity);
            f.MaxEnergyClamp = RtsLookLoader.Float(fog, "MaxEnergyClamp", f.MaxEnergyClamp);
            f.BlurMapScale = fog.TryGetProperty("BlurMapScale", out var blur) ? blur.GetInt32() : f.BlurMapScale;
            f.BlendSpeed = fog.TryGetProperty("BlendSpeed", out var blend) ? blend.GetInt32() : f.BlendSpeed;
            f.ShowStealthTimeGetDamaged = RtsLookLoader.Float(fog, "ShowStealthTimeGetDamaged", f.ShowStealthTimeGetDamaged);
            if (fog.TryGetProperty("InternalBlurShader", out var blurShader))
            {
                f.InternalBlurShader = RtsLookLoader.Load<Shader>(blurShader.GetString()!);
            }
            if (fog.TryGetProperty("InternalBlendShader", out var blendShader))
            {
                f.InternalBlendShader = RtsLookLoader.Load<Shader>(blendShader.GetString()!);
            }
        }
        foreach (var look in Addresses(json, "UnitRendererDataList"))
        {
            // The cast throws if the address builds another kind of look. Duplicate type ids pass
            // here and fail only at the first lookup.
            setting.m_UnitRendererDataList.Add((RtsUnitRendererData)RtsLookLoader.Build(look, looksRoot));
        }
        foreach (var look in Addresses(json, "SkillRendererDataList"))
        {
            setting.m_SkillRendererDataList.Add(RtsLookLoader.Build(look, looksRoot));
        }
        foreach (var look in Addresses(json, "BuildingRendererDataList"))
        {
            setting.m_BuildingRendererDataList.Add(RtsLookLoader.Build(look, looksRoot));
        }
        foreach (var look in Addresses(json, "BuffRendererDataList"))
        {
            setting.m_BuffRendererDataList.Add((RtsBuffRendererData)RtsLookLoader.Build(look, looksRoot));
        }
        // The kind check lets a JSON null count as no army look, the same as a missing key.
        if (json.TryGetProperty("ArmyRendererData", out var army) && army.ValueKind == JsonValueKind.String)
        {
            setting.ArmyRendererData = RtsLookLoader.Build(army.GetString()!, looksRoot);
        }
        return setting;
    }

    /// <summary>
    /// A missing key gives an empty list, while a key that holds something other than an array
    /// throws.
    /// </summary>
    private static IEnumerable<string> Addresses(JsonElement json, string name) =>
        json.TryGetProperty(name, out var list) ? list.EnumerateArray().Select(e => e.GetString()!).ToList() : [];
}
