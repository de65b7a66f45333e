using System.Numerics;

namespace InGame.MiniMap;

/// <summary>
/// Places the mini map in the battle HUD's top-left corner, sized to the map's aspect, with its right-click gesture
/// and move-line template, and the mini-map marker area laid over it with the anchor at its centre.
/// </summary>
public static class RtsMiniMapHud
{
    /// <summary>The map's longer side in canvas pixels.</summary>
    public const float LongSide = 240f;

    public const string BackgroundMaterialAddress = "Materials/MiniMapBackground.material";
    public const string CameraFrameMaterialAddress = "Materials/MiniMapCameraFrame.material";
    public const string ArmySelectedMaterialAddress = "Materials/MiniMapArmySelected.material";
    public const string MoveLineMaterialAddress = "Materials/MiniMapMoveLine.material";

    /// <summary>Width of the move line in world units.</summary>
    public const float MoveLineWidth = 2f;

    public static RtsMiniMapUI Build(Transform parent, Vector3 mapSize)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var size = mapSize.X >= mapSize.Z || mapSize.X <= 0f
            ? new Vector2(LongSide, mapSize.X > 0f ? LongSide * mapSize.Z / mapSize.X : LongSide)
            : new Vector2(LongSide * mapSize.X / mapSize.Z, LongSide);

        var border = RectTransform.Create("MiniMapBorder", parent);
        border.AnchorMin = border.AnchorMax = new Vector2(0f, 1f);
        border.Pivot = new Vector2(0f, 1f);
        border.SizeDelta = size + new Vector2(6f, 6f);
        border.AnchoredPosition = new Vector2(13f, -13f);
        border.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.05f, 0.9f);

        var rect = RectTransform.Create("MiniMap", parent, active: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(16f, -16f);
        var image = rect.AddComponent<RawImage>();
        var map = rect.AddComponent<RtsMiniMapUI>();
        map.MiniMapImage = image;
        map.UnitIconExtraScale = 1.5f;
        map.BuildingIconExtraScale = 1f;
        map.BackgroundMaterial = GameResourceManager.LoadAsset<Material>(BackgroundMaterialAddress);
        map.CameraFrameMaterial = GameResourceManager.LoadAsset<Material>(CameraFrameMaterialAddress);
        map.ArmySelectedMaterial = GameResourceManager.LoadAsset<Material>(ArmySelectedMaterialAddress);
        map.MoveLine = BuildMoveLineTemplate();
        // The player must see where he looks after a jump too, not only while the camera moves.
        map.CameraFrameShowMode = CameraFrameShowMode.AlwaysShow;
        // A right click orders; without it a right click on the map would be no tap at all.
        rect.AddComponent<TapClickHandler>().RightClickAlwaysTap = true;
        rect.SceneObject.SetActive(true);
        return map;
    }

    // The line's quad lies flat with its length along +z from 0 to 1, so scaling z by the distance reaches the target.
    private static SceneObject BuildMoveLineTemplate()
    {
        var line = new SceneObject("MiniMapMoveLine", active: false);
        line.Transform.LocalScale = new Vector3(1f, MoveLineWidth, 1f);
        line.Transform.Rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, 0f, 1f, 0f,
            1f, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            0f, 0f, 0f, 1f));
        line.Transform.Position = new Vector3(0f, 0f, 0.5f);
        line.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad;
        line.AddComponent<MeshRenderer>().SharedMaterial = GameResourceManager.LoadAsset<Material>(MoveLineMaterialAddress);
        return line;
    }
}
