/*
 * Adds this mode's renderer extensions to building and unit looks as they are built from JSON.
 * Register hands two callbacks to the look loader under the mode's name. The building callback
 * puts its extensions on the look itself, while the unit callback puts them on a separate template
 * that the unit's renderer data refers to. Both create their life number through LifeLabel.
 */
using System.Numerics;
using System.Text.Json;

namespace GameModeZeltBattle.Client.Rendering;

/// <summary>
/// The ZeltBattle extensions the building and unit looks of a ZeltBattle battle carry beside the standard ones: the
/// level tag and spawn bar with the owner's name and the star reward on every building, the head quarter's flag, and
/// the life number on buildings and units. A look file's own "LevelTag" decoration places the tag; without one the
/// unit tag's quad sits beside the life bar.
/// </summary>
public static class ZeltBattleLooks
{
    private const string DefaultLevelTag = "{\"LevelTag\":{\"Mesh\":\"Quad\",\"Material\":\"Materials/UnitLevelTag.material\",\"Position\":[-0.62,0,0],\"Rotation\":[0,0,0],\"Scale\":[0.3,0.22,1]}}";

    public static void Register() => RtsLookLoader.RegisterModeExtensions(ZeltBattleScene.GameModeName, AddBuildingExtensions, AddUnitExtensions);

    private static void AddBuildingExtensions(SceneObject look, JsonElement json)
    {
        var data = look.GetComponent<RtsBuildingRendererData>();
        var extension = look.AddComponent<ZeltBattleBuildingRendererExtension>();
        var tag = RtsLookLoader.Decoration(json, "LevelTag", look.Transform);
        if (tag.IsNull)
        {
            // The document is disposed at the end of this block, so the tag must not keep the JSON
            // element it was read from.
            using var fallback = JsonDocument.Parse(DefaultLevelTag);
            tag = RtsLookLoader.Decoration(fallback.RootElement, "LevelTag", look.Transform);
        }
        extension.LevelTag = tag;
        // Without a progress bar to draw, this stays false and the extension's StartRT skips the
        // spawn ability lookup.
        extension.ShowProgressAbility = data is { ProgressBar.IsNull: false };
        var blood = look.AddComponent<ZeltBattleBloodTextRendererExtension>();
        blood.BloodText = LifeLabel(look.Transform, data?.UIOffset ?? new Vector3(0f, 2f, 0f));
        // Decided once, while the look is built: if the mode or the table row is missing at that
        // moment, the look gets no flag and no extension to drive one.
        if (IsHeadQuarter(data?.BuildingTypeID ?? 0))
        {
            var flag = new SceneObject("Flag");
            flag.Transform.SetParent(look.Transform, false);
            flag.Transform.LocalPosition = new Vector3(0f, (data?.UIOffset.Y ?? 2f) - 0.2f, 0f);
            flag.Transform.LocalScale = new Vector3(0.1f, 1.2f, 0.1f);
            flag.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(RtsBattleLooks.BoxMesh);
            flag.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(RtsBattleLooks.BuildingMaterial);
            look.AddComponent<ZeltBattleHeadQuarterRendererExtension>().FlagObject = flag;
        }
    }

    private static void AddUnitExtensions(SceneObject look, JsonElement json)
    {
        var data = look.GetComponent<RtsUnitRendererData>();
        // A proxy already set on the data is kept, and such a unit gets no life number from here.
        if (data == null || data.RendererExtensionProxy != null)
        {
            return;
        }
        // The template sits beside the look under the same parent, or under the look itself when
        // that has no parent.
        var proxy = RtsLookLoader.NewTemplate(look.Name + " Extensions", look.Transform.Parent ?? look.Transform);
        proxy.AddComponent<Poolable>();
        var blood = proxy.AddComponent<ZeltBattleBloodTextRendererExtension>();
        blood.BloodText = LifeLabel(proxy.Transform, new Vector3(0f, 1.6f, 0f));
        data.RendererExtensionProxy = proxy.AddComponent<RtsUnitRendererExtensionProxy>();
    }

    private static TextMesh LifeLabel(Transform parent, Vector3 offset)
    {
        var label = new SceneObject("LifeNumber");
        label.Transform.SetParent(parent, false);
        // The number is raised 0.35 above the given offset: a unit's 1.6 becomes 1.95, and a
        // building without renderer data gets 2.35.
        label.Transform.LocalPosition = offset + new Vector3(0f, 0.35f, 0f);
        label.Layer = LayerMask.SceneUI;
        var text = label.AddComponent<TextMesh>();
        text.FontSize = 32;
        text.CharacterSize = 0.02f;
        // The text is a plain number, so markup parsing is off.
        text.RichText = false;
        return text;
    }

    private static bool IsHeadQuarter(int buildingTypeID)
    {
        var mode = GameModeZeltBattleClient.Inst?.GameMode;
        var row = RtsClient.ClientGame?.CoreGame.Tables.BuildingTable.Find(buildingTypeID);
        // The tag is a bit mask, so a building type with further tag bits still matches.
        return mode != null && row != null && (row.TagFlag & mode.HeadQuarterTagFlag) != 0;
    }
}
