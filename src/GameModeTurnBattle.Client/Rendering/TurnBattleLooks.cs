using System.Numerics;
using System.Text.Json;

namespace GameModeTurnBattle.Client.Rendering;

/// <summary>
/// The TurnBattle looks built in code beside the standard ones: the army extension on every army look of a TurnBattle
/// battle (the footprint's pointer target lying on the ground, the selection marker, the arrows and quad, the upgrade
/// sound), and the unit-card preview decal the army drags and the unit cards share.
/// </summary>
public static class TurnBattleLooks
{
    public const string UpgradeSoundAddress = "Sounds/Click.wav";

    /// <summary>Lying on the ground: a quad made in the xy plane, turned a quarter about x.</summary>
    public static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private static RtsSkillRendererData? s_PreviewData;

    public static void Register() => RtsLookLoader.RegisterModeArmyExtension(TurnBattleScene.GameModeName, AddArmyExtension);

    /// <summary>The preview decal's look data of the battle that runs, made on first need in its scene.</summary>
    public static RtsSkillRendererData PreviewData
    {
        get
        {
            if (s_PreviewData == null || !SceneObject.IsAlive(s_PreviewData.SceneObject))
            {
                s_PreviewData = BuildUnitCardPreview();
            }
            return s_PreviewData;
        }
    }

    private static void AddArmyExtension(SceneObject look, JsonElement json)
    {
        var extension = look.AddComponent<TurnBattleArmyRendererExtension>();
        extension.PreviewRendererData = PreviewData;
        var marker = Solid(look.Transform, "SelectedState", RtsIndicatorDecalLooks.Disc, RtsIndicatorDecalLooks.ValidMaterial);
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        marker.Transform.LocalScale = new Vector3(2.5f, 1f, 2.5f);
        marker.SetActive(false);
        extension.SelectedState = marker;
        var (a1, a2, a3, a4, quad) = Footprint(look.Transform, RtsIndicatorDecalLooks.ArrowValidMaterial);
        extension.Arrow1 = a1;
        extension.Arrow2 = a2;
        extension.Arrow3 = a3;
        extension.Arrow4 = a4;
        extension.CenterQuad = quad;
        extension.InputArea = InputArea(look.Transform);
        extension.UpgradeSound = new AudioItem { Clip = GameResourceManager.LoadAsset<AudioClip>(UpgradeSoundAddress) };
    }

    /// <summary>A world-space canvas lying on the ground, one unit square, its faint graphic the hit target.</summary>
    private static Graphic InputArea(Transform parent)
    {
        var rect = RectTransform.Create("InputArea", parent, active: false);
        rect.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        rect.Transform.LocalRotation = Flat;
        rect.SizeDelta = Vector2.One;
        var canvas = rect.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = RtsClient.Camera?.MainCamera;
        rect.AddComponent<GraphicRaycaster>();
        var image = rect.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.08f);
        rect.SceneObject.SetActive(true);
        return image;
    }

    private static (MeshRenderer, MeshRenderer, MeshRenderer, MeshRenderer, MeshRenderer) Footprint(Transform parent, string arrowMaterial)
    {
        var arrowMesh = RtsLookLoader.Load<Mesh>(RtsIndicatorDecalLooks.ArrowMesh);
        MeshRenderer Arrow(string name, float yaw)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent, false);
            obj.Layer = parent.SceneObject.Layer;
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            obj.AddComponent<MeshFilter>().SharedMesh = arrowMesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = RtsLookLoader.Load<Material>(arrowMaterial);
            return renderer;
        }
        var a1 = Arrow("Arrow1", 0f);
        var a2 = Arrow("Arrow2", MathF.PI / 2f);
        var a3 = Arrow("Arrow3", MathF.PI);
        var a4 = Arrow("Arrow4", -MathF.PI / 2f);
        var quad = Solid(parent, "CenterQuad", RtsIndicatorDecalLooks.Footprint, RtsIndicatorDecalLooks.FootprintMaterial);
        quad.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        quad.Transform.LocalRotation = Flat;
        return (a1, a2, a3, a4, quad.GetComponent<MeshRenderer>()!);
    }

    private static SceneObject Solid(Transform parent, string name, Mesh mesh, string material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Layer = parent.SceneObject.Layer;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        return obj;
    }

    /// <summary>
    /// The preview decal's template, kept hidden in the battle scene (a world object, not under the canvas): the four
    /// arrows with their valid and invalid materials, the footprint quad and the construct-area material.
    /// </summary>
    private static RtsSkillRendererData BuildUnitCardPreview()
    {
        var root = new SceneObject("TurnBattleCardLooks");
        var data = RtsLookLoader.NewTemplate("UnitCardPreview", root.Transform).AddComponent<RtsSkillRendererData>();
        var obj = RtsLookLoader.NewTemplate("UnitCardPreviewDecal", root.Transform);
        obj.AddComponent<Poolable>();
        var decal = obj.AddComponent<TurnBattleUnitCardPreviewDecal>();
        var (a1, a2, a3, a4, quad) = Footprint(obj.Transform, RtsIndicatorDecalLooks.ArrowValidMaterial);
        decal.Arrow1 = a1;
        decal.Arrow2 = a2;
        decal.Arrow3 = a3;
        decal.Arrow4 = a4;
        decal.CenterQuad = quad;
        decal.ArrowMaterialValid = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ArrowValidMaterial);
        decal.ArrowMaterialInValid = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ArrowInvalidMaterial);
        decal.ConstructAreaMaterial = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ConstructAreaMaterial);
        SceneUtilities.SetHidden(obj, true);
        data.IndicatorDecal = decal;
        return data;
    }
}
