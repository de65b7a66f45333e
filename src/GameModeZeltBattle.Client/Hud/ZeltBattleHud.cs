using System.Numerics;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.Extension;
using Vorne.GameCommon;
using Vorne.InGame;
using Vorne.UI;

namespace GameModeZeltBattle.Client;

/// <summary>
/// The ZeltBattle HUD, laid out on the shell's home view above the shared battle HUD: the clock with the energy state
/// and the star score along the top, the equipment slots and both players' camp cards at the top left, the level and
/// the energy bar along the bottom left. Labels are localised tags; player names show as plain text.
/// </summary>
public static class ZeltBattleHud
{
    public const string RootName = "ZeltBattleHud";

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.18f, 0.85f);
    public static readonly Color EnergyColor = new(0.3f, 0.75f, 1f, 1f);
    public static readonly Color EnergyExactColor = new(0.3f, 0.75f, 1f, 0.45f);
    public static readonly Color ExpColor = new(0.95f, 0.8f, 0.25f, 1f);
    public static readonly Color SlotColor = new(0.2f, 0.22f, 0.3f, 0.95f);

    public static RectTransform? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        var root = RectTransform.Create(RootName, home, active: false);
        root.Stretch();
        var t = root.SceneObject.Transform;
        BuildGameState(t);
        BuildEquipment(t);
        BuildCampCards(t);
        BuildLevel(t);
        BuildEnergy(t);
        root.SceneObject.SetActive(true);
        return root;
    }

    private static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, bool active = true)
    {
        var rect = RectTransform.Create(name, parent, active);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Text Label(string name, Transform parent, string text, int size, Vector2 box = default, Vector2 position = default)
    {
        var label = ScreenContent.Label(name, parent, text, size, box, position);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A hidden banner template: a label that goes back to its pool after a few seconds.</summary>
    private static SceneObject Banner(string name, Transform parent, string tag, Color color, float seconds = 3f)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(520f, 64f), new Vector2(0f, -120f), active: false);
        rect.AddComponent<Poolable>();
        var label = Label("Text", rect.SceneObject.Transform, LocalizationText.Str(tag), 40);
        label.Color = color;
        rect.AddComponent<RtsTimedDespawn>().Seconds = seconds;
        return rect.SceneObject;
    }

    private static void BuildGameState(Transform parent)
    {
        var rect = Anchored("GameState", parent, new Vector2(0.5f, 1f), new Vector2(220f, 56f), new Vector2(0f, -36f), active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        var t = rect.SceneObject.Transform;
        var state = rect.AddComponent<ZeltBattleGameStateUI>();
        state.GameTimeText = Label("Clock", t, string.Empty, 34, new Vector2(120f, 48f), new Vector2(-40f, 0f));

        var energyState = RectTransform.Create("EnergyState", t);
        energyState.AnchoredPosition = new Vector2(64f, 0f);
        energyState.SizeDelta = new Vector2(90f, 40f);
        var states = energyState.AddComponent<UIStateItem>();
        states.Items.Add(Label("Normal", energyState.SceneObject.Transform, LocalizationText.Str("ZeltEnergyNormal"), 18).SceneObject);
        var doubled = Label("Double", energyState.SceneObject.Transform, LocalizationText.Str("ZeltEnergyDouble"), 18);
        doubled.Color = ExpColor;
        doubled.SceneObject.SetActive(false);
        states.Items.Add(doubled.SceneObject);
        state.EnergyState = states;

        var banners = parent;
        state.DoubleEnergyFX = Banner("DoubleEnergyFX", banners, "ZeltDoubleEnergy", ExpColor);
        state.OneMinuteFX = Banner("OneMinuteFX", banners, "ZeltOneMinute", new Color(1f, 1f, 1f, 1f));
        state.OpponentIsWiningFX = Banner("OpponentIsWiningFX", banners, "ZeltOpponentIsWinning", ZeltBattleGameStateUI.WarningClockColor);
        var timeOver = Banner("TimeOverFX", banners, "ZeltTimeOver", new Color(1f, 1f, 1f, 1f), 6f);
        var equal = Label("EqualState", timeOver.Transform, LocalizationText.Str("ZeltTimeOverEqual"), 28, new Vector2(200f, 36f), new Vector2(0f, -48f));
        equal.SceneObject.SetActive(false);
        state.TimeOverFX = timeOver;
        state.HeadQuarterDestroyTipsSelf = Banner("HeadQuarterDestroyTips_Self", banners, "ZeltHeadQuarterDestroyedSelf", ZeltBattleGameStateUI.WarningClockColor);
        state.HeadQuarterDestroyTipsEnemy = Banner("HeadQuarterDestroyTips_Enemy", banners, "ZeltHeadQuarterDestroyedEnemy", EnergyColor);

        var score = Anchored("TeamScore", parent, new Vector2(0.5f, 1f), new Vector2(220f, 40f), new Vector2(0f, -88f), active: false);
        score.AddComponent<CanvasGroup>();
        var info = score.AddComponent<ZeltBattleTeamScoreInfo>();
        info.TeamA = ScoreObject("TeamA", score.SceneObject.Transform, -56f);
        info.TeamB = ScoreObject("TeamB", score.SceneObject.Transform, 56f);
        score.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(true);
    }

    private static SceneObject ScoreObject(string name, Transform parent, float x)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(96f, 36f), new Vector2(x, 0f), active: false);
        rect.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 1f);
        rect.AddComponent<RtsCampColorUI>();
        Label("Stars", rect.SceneObject.Transform, "0", 26);
        return rect.SceneObject;
    }

    private static ZeltBattleEquipmentItem EquipmentSlot(Transform parent, float size)
    {
        var rect = RectTransform.Create("EquipmentItem", parent);
        rect.SizeDelta = new Vector2(size, size);
        rect.AddComponent<Poolable>();
        var bg = rect.AddComponent<Image>();
        bg.Color = SlotColor;
        var icon = ScreenContent.Stretched("Icon", rect.SceneObject.Transform).AddComponent<Image>();
        icon.RaycastTarget = false;
        rect.AddComponent<UITipsDialogController>();
        var pips = Anchored("LevelProgress", rect.SceneObject.Transform, new Vector2(0.5f, 0f), new Vector2(size, 8f), new Vector2(0f, 4f));
        var layout = pips.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 2f;
        var progress = pips.AddComponent<ZeltBattleCardLevelProgressInfo>();
        var pip = RectTransform.Create("Pip", pips.SceneObject.Transform);
        pip.SizeDelta = new Vector2(8f, 6f);
        pip.AddComponent<Poolable>();
        progress.Item = pip.AddComponent<Image>();
        var item = rect.AddComponent<ZeltBattleEquipmentItem>();
        item.Icon = icon;
        item.BG = bg;
        item.LevelProgressInfo = progress;
        return item;
    }

    private static void BuildEquipment(Transform parent)
    {
        var rect = Anchored("EquipmentPanel", parent, new Vector2(0f, 1f), new Vector2(4 * 56f, 52f), new Vector2(16f + 2 * 56f, -40f), active: false);
        var layout = rect.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        var panel = rect.AddComponent<ZeltBattleEquipmentPanel>();
        panel.Item = EquipmentSlot(rect.SceneObject.Transform, 50f);
        panel.CardAddFX = Flash(rect.SceneObject.Transform, "EquipmentAddFX");
        rect.SceneObject.SetActive(true);
    }

    /// <summary>A short-lived highlight over an item.</summary>
    internal static SceneObject Flash(Transform parent, string name)
    {
        var rect = ScreenContent.Stretched(name, parent, active: false);
        rect.AddComponent<Poolable>();
        var image = rect.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 0.6f, 0.5f);
        image.RaycastTarget = false;
        rect.AddComponent<RtsTimedDespawn>().Seconds = 0.6f;
        return rect.SceneObject;
    }

    private static void BuildCampCards(Transform parent)
    {
        var column = Anchored("CampCards", parent, new Vector2(0f, 1f), new Vector2(260f, 120f), new Vector2(146f, -140f), active: false);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        var own = RectTransform.Create("OwnTeam", column.SceneObject.Transform, active: false);
        own.SizeDelta = new Vector2(260f, 56f);
        var ownTeam = own.AddComponent<RtsDoubleTeamInfo>();
        ownTeam.IsCurrentTeam = true;
        ownTeam.Item = CampCard(own.SceneObject.Transform);
        var other = RectTransform.Create("OtherTeam", column.SceneObject.Transform, active: false);
        other.SizeDelta = new Vector2(260f, 56f);
        other.AddComponent<RtsDoubleTeamInfo>().Item = CampCard(other.SceneObject.Transform);
        column.SceneObject.SetActive(true);
        own.SceneObject.SetActive(true);
        other.SceneObject.SetActive(true);
    }

    private static RtsPlayerCampInfoUI CampCard(Transform parent)
    {
        var rect = ScreenContent.Stretched("CampCard", parent);
        var tint = Anchored("CampColor", rect.SceneObject.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 52f), new Vector2(4f, 0f));
        tint.AddComponent<Image>();
        tint.AddComponent<RtsCampColorUI>();
        var back = Anchored("Back", rect.SceneObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(248f, 52f), new Vector2(6f, 0f));
        back.AddComponent<Image>().Color = PanelColor;
        var name = Label("Name", rect.SceneObject.Transform, string.Empty, 18, new Vector2(236f, 22f), new Vector2(8f, 12f));
        name.Alignment = TextAnchor.MiddleLeft;
        // Player text: markup in a name stays text.
        name.SupportRichText = false;
        var player = rect.AddComponent<PlayerInfoUI>();
        player.PlayerName = name;
        var equipment = Anchored("Equipment", rect.SceneObject.Transform, new Vector2(0f, 0.5f), new Vector2(4 * 28f, 24f), new Vector2(16f + 2 * 28f, -12f), active: false);
        var row = equipment.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4f;
        var widget = equipment.AddComponent<ZeltBattlePlayerEquipmentUI>();
        widget.Item = EquipmentSlot(equipment.SceneObject.Transform, 24f);
        equipment.SceneObject.SetActive(true);
        return rect.AddComponent<RtsPlayerCampInfoUI>();
    }

    private static void BuildLevel(Transform parent)
    {
        var rect = Anchored("LevelExp", parent, new Vector2(0f, 0f), new Vector2(120f, 56f), new Vector2(76f, 96f), active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        rect.AddComponent<UITipsDialogController>();
        var t = rect.SceneObject.Transform;
        var level = rect.AddComponent<ZeltBattleLevelExpUI>();
        level.LevelText = Label("Level", t, "Lv1", 24, new Vector2(110f, 30f), new Vector2(0f, 10f));
        var bar = Anchored("ExpBar", t, new Vector2(0.5f, 0f), new Vector2(104f, 10f), new Vector2(0f, 10f));
        var fill = bar.AddComponent<Image>();
        fill.Color = ExpColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        level.LevelExpBar = fill;
        var max = Label("LevelMax", t, LocalizationText.Str("ZeltLevelMax"), 16, new Vector2(60f, 20f), new Vector2(40f, 20f));
        max.Color = ExpColor;
        max.SceneObject.SetActive(false);
        level.LevelMaxTag = max.SceneObject;
        rect.SceneObject.SetActive(true);
    }

    private static void BuildEnergy(Transform parent)
    {
        var rect = Anchored("EnergyPanel", parent, new Vector2(0f, 0f), new Vector2(420f, 36f), new Vector2(16f + 210f, 44f), active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        var t = rect.SceneObject.Transform;
        var panel = rect.AddComponent<ZeltBattleEnergyPanel>();
        var bars = Anchored("Bars", t, new Vector2(0.5f, 0.5f), new Vector2(360f, 24f), new Vector2(24f, 0f));
        panel.Bar1 = Fill(bars.SceneObject.Transform, "Bar1", EnergyExactColor);
        panel.Bar2 = Fill(bars.SceneObject.Transform, "Bar2", EnergyColor);
        var marks = ScreenContent.Stretched("SplitMarks", bars.SceneObject.Transform);
        var layout = marks.AddComponent<HorizontalLayoutGroup>();
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        var mark = RectTransform.Create("SplitItem", marks.SceneObject.Transform);
        mark.SizeDelta = new Vector2(36f, 24f);
        mark.AddComponent<Poolable>();
        var edge = Anchored("Edge", mark.SceneObject.Transform, new Vector2(1f, 0.5f), new Vector2(2f, 24f), Vector2.Zero);
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Color = new Color(0f, 0f, 0f, 0.6f);
        edgeImage.RaycastTarget = false;
        panel.SplitItem = mark.SceneObject;
        panel.CountText = Label("Count", t, "0", 26, new Vector2(40f, 32f), new Vector2(-186f, 0f));
        var full = ScreenContent.Stretched("FullFX", bars.SceneObject.Transform);
        var glow = full.AddComponent<Image>();
        glow.Color = new Color(1f, 1f, 1f, 0.25f);
        glow.RaycastTarget = false;
        panel.FullFX = full.SceneObject;
        rect.SceneObject.SetActive(true);
    }

    private static Image Fill(Transform parent, string name, Color color)
    {
        var image = ScreenContent.Stretched(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }
}
