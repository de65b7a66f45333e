using System.Numerics;

namespace InGame.Notices;

/// <summary>
/// The notice looks of the battle HUD: the direction banner (a text over a dark strip near the top, and an arrow
/// that swings around the screen centre) and the mini-map marker area laid over the mini map with its style 0, a
/// red square. None of them takes pointers, so the battlefield and the map behind them keep theirs.
/// </summary>
public static class RtsNoticeHud
{
    /// <summary>The banner's text style.</summary>
    public static readonly Color TextColor = new(1f, 0.86f, 0.3f, 1f);

    public const int TextSize = 26;

    /// <summary>The marker of style 0 (a building under attack).</summary>
    public static readonly Color MarkerColor = new(1f, 0.2f, 0.15f, 0.95f);

    public static RtsDirectionNoticeTips BuildDirectionNotice(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var host = RectTransform.Create("DirectionNoticeTips", parent, active: false);
        host.Stretch();
        var container = RectTransform.Create("Container", host.SceneObject.Transform);
        container.Stretch();

        var strip = ScreenContent.Box("Banner", container.SceneObject.Transform, new Vector2(560f, 52f), new Vector2(0f, 250f));
        var stripImage = strip.AddComponent<Image>();
        stripImage.Color = new Color(0f, 0f, 0f, 0.55f);
        stripImage.RaycastTarget = false;
        var label = ScreenContent.Label("TipsText", strip.SceneObject.Transform, string.Empty, TextSize, new Vector2(540f, 48f));
        label.Color = TextColor;
        label.RaycastTarget = false;

        // The arrow turns about the screen centre; its needle stands above that centre.
        var direction = RectTransform.Create("NoticeDirection", container.SceneObject.Transform);
        direction.SizeDelta = Vector2.Zero;
        var needle = ScreenContent.Box("Arrow", direction.SceneObject.Transform, new Vector2(14f, 56f), new Vector2(0f, 150f));
        var needleImage = needle.AddComponent<Image>();
        needleImage.Color = TextColor;
        needleImage.RaycastTarget = false;
        var head = ScreenContent.Box("ArrowHead", needle.SceneObject.Transform, new Vector2(30f, 14f), new Vector2(0f, 30f));
        var headImage = head.AddComponent<Image>();
        headImage.Color = TextColor;
        headImage.RaycastTarget = false;

        var tips = host.AddComponent<RtsDirectionNoticeTips>();
        tips.Container = container.SceneObject;
        tips.NoticeDirection = direction.SceneObject.Transform;
        tips.TipsText = label;
        host.SceneObject.SetActive(true);
        return tips;
    }

    /// <summary>The marker area over the mini map (the map's own rectangle as parent, anchored at its centre).</summary>
    public static RtsMiniMapNoticeTips BuildMiniMapNotice(RectTransform miniMap)
    {
        ArgumentNullException.ThrowIfNull(miniMap);
        var area = RectTransform.Create("MiniMapNoticeTips", miniMap.SceneObject.Transform, active: false);
        area.Stretch();

        var marker = RectTransform.Create("NoticeStyle0", area.SceneObject.Transform, active: false);
        marker.AnchorMin = marker.AnchorMax = new Vector2(0.5f, 0.5f);
        marker.SizeDelta = new Vector2(12f, 12f);
        var markerImage = marker.AddComponent<Image>();
        markerImage.Color = MarkerColor;
        markerImage.RaycastTarget = false;

        var tips = area.AddComponent<RtsMiniMapNoticeTips>();
        tips.NoticeStyles = [marker.SceneObject];
        area.SceneObject.SetActive(true);
        return tips;
    }
}
