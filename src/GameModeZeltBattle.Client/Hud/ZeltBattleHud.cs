/*
 * Builds the mode's whole HUD in code, as a tree of rectangles, images, labels and components
 * under one root. Build creates the root inactive, lets one method per area add its panel, and
 * then activates the root, which wakes the components with their references already set. The area
 * methods share the small factories for anchored boxes, labels, banners, flashes and cards. Many
 * of the objects built are templates, kept hidden or handed to a panel that makes its rows from
 * them. The card preview is the exception to the tree, since it is built in the scene.
 */
using System.Numerics;

namespace GameModeZeltBattle.Client.Hud;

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
    /// <summary>
    /// The same blue as EnergyColor at lower opacity, so the two energy fills can be told apart
    /// where they lie over each other.
    /// </summary>
    public static readonly Color EnergyExactColor = new(0.3f, 0.75f, 1f, 0.45f);
    public static readonly Color ExpColor = new(0.95f, 0.8f, 0.25f, 1f);
    public static readonly Color SlotColor = new(0.2f, 0.22f, 0.3f, 0.95f);

    /// <summary>
    /// Returns the activated root, or null when the UI has neither a home view nor a canvas root to
    /// hold it. It does not look for an earlier HUD, so a second call would build a second one.
    /// </summary>
    public static RectTransform? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        // Components wake when their object becomes active in the hierarchy. With the root
        // inactive, the SetActive(true) calls inside the area methods set the objects' own flags,
        // and waking waits until the root is switched on at the end.
        var root = RectTransform.Create(RootName, home, active: false);
        root.Stretch();
        var t = root.SceneObject.Transform;
        BuildGameState(t);
        BuildEquipment(t);
        BuildCampCards(t);
        BuildLevel(t);
        BuildEnergy(t);
        BuildShop(t);
        BuildCards(t);
        // Above the card row.
        RtsBattleHud.PlaceArmyPanelAbove(ui, 168f);
        // This must stay last: it wakes the panels, and their Awake methods read the items and
        // labels assigned above, as the equipment panel does with its Item.
        root.SceneObject.SetActive(true);
        return root;
    }

    /// <summary>
    /// Both anchors are set to one point, so size is the real size and position is the offset of
    /// the rectangle's centre from that point. The anchor (0, 1) is the parent's top left, (1, 0)
    /// its bottom right. A box 420 wide whose left edge should be 16 from the left therefore needs
    /// x = 16 + 210.
    /// </summary>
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
        // Text must not catch the pointer, or a press on a label would miss the button or card
        // beneath it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A hidden banner template: a label that goes back to its pool after a few seconds.</summary>
    private static SceneObject Banner(string name, Transform parent, string tag, Color color, float seconds = 3f)
    {
        // Inactive, so the template neither shows nor starts its despawn timer; copies are spawned
        // from it.
        var rect = ScreenContent.Box(name, parent, new Vector2(520f, 64f), new Vector2(0f, -120f), active: false);
        rect.AddComponent<Poolable>();
        var label = Label("Text", rect.SceneObject.Transform, LocalizationText.Str(tag), 40);
        label.Color = color;
        // The copy takes its lifetime from here, so the spawning code does not have to remove it.
        rect.AddComponent<RtsTimedDespawn>().Seconds = seconds;
        return rect.SceneObject;
    }

    /// <summary>
    /// Builds the clock and the star score. Both objects stay inactive until their fields are
    /// filled, because ZeltBattleGameStateUI sets EnergyState in its Awake.
    /// </summary>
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
        // Items are picked by index: ZeltBattleGameStateUI sets State 0 for normal and 1 for
        // double energy, so the normal label has to be added first.
        var states = energyState.AddComponent<UIStateItem>();
        states.Items.Add(Label("Normal", energyState.SceneObject.Transform, LocalizationText.Str("ZeltEnergyNormal"), 18).SceneObject);
        var doubled = Label("Double", energyState.SceneObject.Transform, LocalizationText.Str("ZeltEnergyDouble"), 18);
        doubled.Color = ExpColor;
        // Hidden from the start to agree with state 0.
        doubled.SceneObject.SetActive(false);
        states.Items.Add(doubled.SceneObject);
        state.EnergyState = states;

        // The templates sit beside the clock, under the HUD's root. Timed notices are spawned
        // under the clock's own transform, the head-quarter banners under the canvas root.
        var banners = parent;
        state.DoubleEnergyFX = Banner("DoubleEnergyFX", banners, "ZeltDoubleEnergy", ExpColor);
        state.OneMinuteFX = Banner("OneMinuteFX", banners, "ZeltOneMinute", new Color(1f, 1f, 1f, 1f));
        state.OpponentIsWiningFX = Banner("OpponentIsWiningFX", banners, "ZeltOpponentIsWinning", ZeltBattleGameStateUI.WarningClockColor);
        var timeOver = Banner("TimeOverFX", banners, "ZeltTimeOver", new Color(1f, 1f, 1f, 1f), 6f);
        // ZeltBattleGameStateUI finds this child by the name "EqualState" and shows it when both
        // teams have the same stars; renaming it here alone would break that search.
        var equal = Label("EqualState", timeOver.Transform, LocalizationText.Str("ZeltTimeOverEqual"), 28, new Vector2(200f, 36f), new Vector2(0f, -48f));
        equal.SceneObject.SetActive(false);
        state.TimeOverFX = timeOver;
        state.HeadQuarterDestroyTipsSelf = Banner("HeadQuarterDestroyTips_Self", banners, "ZeltHeadQuarterDestroyedSelf", ZeltBattleGameStateUI.WarningClockColor);
        state.HeadQuarterDestroyTipsEnemy = Banner("HeadQuarterDestroyTips_Enemy", banners, "ZeltHeadQuarterDestroyedEnemy", EnergyColor);

        var score = Anchored("TeamScore", parent, new Vector2(0.5f, 1f), new Vector2(220f, 40f), new Vector2(0f, -88f), active: false);
        score.AddComponent<CanvasGroup>();
        var info = score.AddComponent<ZeltBattleTeamScoreInfo>();
        // Two boxes 96 wide at -56 and 56 leave a gap of 16 in the middle and span 208 of the 220
        // available.
        info.TeamA = ScoreObject("TeamA", score.SceneObject.Transform, -56f);
        info.TeamB = ScoreObject("TeamB", score.SceneObject.Transform, 56f);
        score.SceneObject.SetActive(true);
        rect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// One team's star box. It is created inactive and is not activated in this class; its owner
    /// gets it through TeamA or TeamB.
    /// </summary>
    private static SceneObject ScoreObject(string name, Transform parent, float x)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(96f, 36f), new Vector2(x, 0f), active: false);
        rect.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 1f);
        rect.AddComponent<RtsCampColorUI>();
        Label("Stars", rect.SceneObject.Transform, "0", 26);
        return rect.SceneObject;
    }

    /// <summary>
    /// Builds the slot template used at two sizes: 50 in the player's own panel and 24 on the camp
    /// cards. The icon fills the slot and the pip row takes the slot's width, so both follow the
    /// size given.
    /// </summary>
    private static ZeltBattleEquipmentItem EquipmentSlot(Transform parent, float size)
    {
        var rect = RectTransform.Create("EquipmentItem", parent);
        rect.SizeDelta = new Vector2(size, size);
        // The slot is a template for a row of items, so it carries Poolable like the other
        // repeated items here.
        rect.AddComponent<Poolable>();
        var bg = rect.AddComponent<Image>();
        bg.Color = SlotColor;
        var icon = ScreenContent.Stretched("Icon", rect.SceneObject.Transform).AddComponent<Image>();
        icon.RaycastTarget = false;
        rect.AddComponent<UITipsDialogController>();
        // The row is 8 high and centred 4 above the bottom edge, so it rests exactly on that edge.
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
        // DefaultFrame is left unset, so an empty slot gets a null background sprite and shows as
        // a plain box in SlotColor.
        item.BG = bg;
        item.LevelProgressInfo = progress;
        return item;
    }

    private static void BuildEquipment(Transform parent)
    {
        // Below the mini map at the top left.
        var rect = Anchored("EquipmentPanel", parent, new Vector2(0f, 1f), new Vector2(4 * 56f, 52f), new Vector2(16f + 2 * 56f, -176f), active: false);
        // Four slots of 50 with three gaps of 6 take 218 of the 224 width. The centre at 16 + 112
        // puts the left edge at 16, in line with the camp cards, the level box and the energy bar.
        var layout = rect.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        var panel = rect.AddComponent<ZeltBattleEquipmentPanel>();
        // The panel hides this template in its Awake and fills its row from it, so it has to be
        // set before the panel wakes.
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
        // The highlight covers the whole item, so it must let presses through to the item below.
        image.RaycastTarget = false;
        rect.AddComponent<RtsTimedDespawn>().Seconds = 0.6f;
        return rect.SceneObject;
    }

    private static void BuildCampCards(Transform parent)
    {
        // The left edge is at 146 - 130 = 16. The top is at -272 + 60 = -212, which is 10 below
        // the equipment panel's lower edge at -202. Two cards of 56 and a gap of 4 use 116 of the
        // 120 height.
        var column = Anchored("CampCards", parent, new Vector2(0f, 1f), new Vector2(260f, 120f), new Vector2(146f, -272f), active: false);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        var own = RectTransform.Create("OwnTeam", column.SceneObject.Transform, active: false);
        own.SizeDelta = new Vector2(260f, 56f);
        var ownTeam = own.AddComponent<RtsDoubleTeamInfo>();
        // Set while the object is inactive, so the component already knows which team it stands
        // for when it wakes. The other card leaves the property at its default.
        ownTeam.IsCurrentTeam = true;
        ownTeam.Item = CampCard(own.SceneObject.Transform);
        var other = RectTransform.Create("OtherTeam", column.SceneObject.Transform, active: false);
        other.SizeDelta = new Vector2(260f, 56f);
        other.AddComponent<RtsDoubleTeamInfo>().Item = CampCard(other.SceneObject.Transform);
        // The column and both team rows were created inactive, and each needs its own flag set to
        // show.
        column.SceneObject.SetActive(true);
        own.SceneObject.SetActive(true);
        other.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Builds one player's card: a camp colour strip, a name and a small equipment row. The card is
    /// a template that RtsDoubleTeamInfo receives as its Item.
    /// </summary>
    private static RtsPlayerCampInfoUI CampCard(Transform parent)
    {
        var rect = ScreenContent.Stretched("CampCard", parent);
        var tint = Anchored("CampColor", rect.SceneObject.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 52f), new Vector2(4f, 0f));
        tint.AddComponent<Image>();
        tint.AddComponent<RtsCampColorUI>();
        // On a card 260 wide the backing runs from 12 to 260, which leaves the colour strip at 0
        // to 8 uncovered.
        var back = Anchored("Back", rect.SceneObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(248f, 52f), new Vector2(6f, 0f));
        back.AddComponent<Image>().Color = PanelColor;
        var name = Label("Name", rect.SceneObject.Transform, string.Empty, 18, new Vector2(236f, 22f), new Vector2(8f, 12f));
        name.Alignment = TextAnchor.MiddleLeft;
        // Player text: markup in a name stays text.
        name.SupportRichText = false;
        var player = rect.AddComponent<PlayerInfoUI>();
        player.PlayerName = name;
        // Four slots of 24 with three gaps of 4 take 108 of the 112 width, and the row starts 16
        // from the card's left edge.
        var equipment = Anchored("Equipment", rect.SceneObject.Transform, new Vector2(0f, 0.5f), new Vector2(4 * 28f, 24f), new Vector2(16f + 2 * 28f, -12f), active: false);
        var row = equipment.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4f;
        var widget = equipment.AddComponent<ZeltBattlePlayerEquipmentUI>();
        widget.Item = EquipmentSlot(equipment.SceneObject.Transform, 24f);
        equipment.SceneObject.SetActive(true);
        // Added last, when the name, the colour strip and the equipment row it shares the card
        // with are in place.
        return rect.AddComponent<RtsPlayerCampInfoUI>();
    }

    /// <summary>
    /// Builds the level box at the bottom left. It spans 68 to 124 in height, just above the energy
    /// panel, which ends at 62.
    /// </summary>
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
        // A filled image draws the part given by FillAmount, from 0 to 1, so the bar grows without
        // changing its rectangle. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        level.LevelExpBar = fill;
        var max = Label("LevelMax", t, LocalizationText.Str("ZeltLevelMax"), 16, new Vector2(60f, 20f), new Vector2(40f, 20f));
        max.Color = ExpColor;
        // Hidden until the level component shows it through LevelMaxTag.
        max.SceneObject.SetActive(false);
        level.LevelMaxTag = max.SceneObject;
        rect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Builds the energy bar's parts for ZeltBattleEnergyPanel, which passes the energy, the
    /// maximum and the frame time to its base class each time it refreshes.
    /// </summary>
    private static void BuildEnergy(Transform parent)
    {
        var rect = Anchored("EnergyPanel", parent, new Vector2(0f, 0f), new Vector2(420f, 36f), new Vector2(16f + 210f, 44f), active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        var t = rect.SceneObject.Transform;
        var panel = rect.AddComponent<ZeltBattleEnergyPanel>();
        // The bars take -156 to 204 of the panel's width and the count -206 to -166, so the number
        // stays clear of the fill.
        var bars = Anchored("Bars", t, new Vector2(0.5f, 0.5f), new Vector2(360f, 24f), new Vector2(24f, 0f));
        // Bar1 is the fainter fill and is created first; Bar2 is the solid one. Swapping them
        // would exchange the two looks.
        panel.Bar1 = Fill(bars.SceneObject.Transform, "Bar1", EnergyExactColor);
        panel.Bar2 = Fill(bars.SceneObject.Transform, "Bar2", EnergyColor);
        var marks = ScreenContent.Stretched("SplitMarks", bars.SceneObject.Transform);
        var layout = marks.AddComponent<HorizontalLayoutGroup>();
        // The layout sets the marks' widths and shares the bar evenly between them. Ten marks on
        // the 360 wide bar get 36 each, which is also the template's own width.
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

    /// <summary>
    /// Makes a horizontal fill that starts empty and ignores the pointer; its owner moves
    /// FillAmount between 0 and 1.
    /// </summary>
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

    public static readonly Color ShopColor = new(0.55f, 0.3f, 0.75f, 0.95f);
    public static readonly Color CardColor = new(0.22f, 0.24f, 0.34f, 1f);

    private static void BuildShop(Transform parent)
    {
        // The shop's template stays hidden and never wakes; the command panel's copy is the shop.
        var template = BuildShopPanel(parent);
        // The command panel is created inactive so that CardSelectUI is set before it wakes; it
        // needs the template to make its copy.
        var command = ScreenContent.Stretched("ZeltBattleCommandPanel", parent, active: false);
        command.AddComponent<ZeltBattleCommandPanel>().CardSelectUI = template.SceneObject;
        command.SceneObject.SetActive(true);

        // Above the friend notifier on the right.
        var button = Anchored("ShopButton", parent, new Vector2(1f, 0f), new Vector2(120f, 56f), new Vector2(-84f, 330f), active: false);
        button.AddComponent<Image>().Color = ShopColor;
        // Button and CanvasGroup go on before ZeltBattleCardButton, so they are on the object when
        // that component wakes.
        button.AddComponent<Button>();
        button.AddComponent<CanvasGroup>();
        var t = button.SceneObject.Transform;
        Label("Label", t, LocalizationText.Str("ZeltShop"), 24);
        // Anchored to the button's top right corner with a small inset, so the badge overhangs the
        // corner.
        var badge = Anchored("LevelPoint", t, new Vector2(1f, 1f), new Vector2(30f, 30f), new Vector2(-4f, -4f));
        badge.AddComponent<Image>().Color = ZeltBattleGameStateUI.WarningClockColor;
        var points = Label("Count", badge.SceneObject.Transform, "0", 18);
        var tips = ScreenContent.Stretched("TipsFX", t);
        var glow = tips.AddComponent<Image>();
        glow.Color = new Color(1f, 1f, 0.5f, 0.25f);
        glow.RaycastTarget = false;
        var shop = button.AddComponent<ZeltBattleCardButton>();
        shop.TipsFX = tips.SceneObject;
        shop.LevelPointText = points;
        button.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Builds the shop window and returns it inactive. The caller passes it on as a template, so no
    /// step here may activate the panel itself.
    /// </summary>
    private static RectTransform BuildShopPanel(Transform parent)
    {
        var panel = Anchored("CardSelectUI", parent, new Vector2(0.5f, 0.5f), new Vector2(760f, 300f), new Vector2(0f, 20f), active: false);
        panel.AddComponent<Image>().Color = PanelColor;
        var t = panel.SceneObject.Transform;
        var tips = Label("LevelPointTips", t, LocalizationText.Str("ZeltShopLevelPoints"), 20, new Vector2(300f, 28f), new Vector2(-200f, 128f));
        // Five cards of 132 with four gaps of 12 take 708 of the 720 width; a sixth would not fit
        // at this size.
        var items = Anchored("Items", t, new Vector2(0.5f, 0.5f), new Vector2(720f, 210f), new Vector2(0f, -10f));
        var layout = items.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        var select = panel.AddComponent<ZeltBattleCardSelectUI>();
        select.LevelPointTips = tips;
        select.Item = ShopItem(items.SceneObject.Transform);

        var refresh = Anchored("RefreshButton", t, new Vector2(0.5f, 0.5f), new Vector2(140f, 40f), new Vector2(280f, 128f), active: false);
        refresh.AddComponent<Image>().Color = ShopColor;
        refresh.AddComponent<Button>();
        // The caption is moved left, to -64 to 16, to make room for the energy cost at 24 to 64 on
        // the same button.
        Label("Label", refresh.SceneObject.Transform, LocalizationText.Str("ZeltShopRefresh"), 20, new Vector2(80f, 36f), new Vector2(-24f, 0f));
        refresh.AddComponent<ZeltBattleCardRefreshButton>().EnergyLabel = Cost(refresh.SceneObject.Transform, new Vector2(44f, 0f));
        // This sets the button's own flag. Its parent panel is still inactive, so the button wakes
        // later, in the copy.
        refresh.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// A cost badge used by shop cards, unit cards and the refresh button. The text is empty until
    /// RtsEnergyLabel receives a value.
    /// </summary>
    private static RtsEnergyLabel Cost(Transform parent, Vector2 position)
    {
        var rect = ScreenContent.Box("EnergyCost", parent, new Vector2(40f, 28f), position);
        rect.AddComponent<Image>().Color = EnergyColor;
        var label = rect.AddComponent<RtsEnergyLabel>();
        label.Text = Label("Value", rect.SceneObject.Transform, string.Empty, 20);
        return label;
    }

    /// <summary>
    /// Builds the shop card template. The background image on the root takes the tap for
    /// TapClickHandler; the icon, frame, texts and cooldown cover have their raycasts switched off
    /// so they do not block it.
    /// </summary>
    private static ZeltBattleCardSelectItem ShopItem(Transform parent)
    {
        var rect = RectTransform.Create("CardSelectItem", parent);
        rect.SizeDelta = new Vector2(132f, 200f);
        rect.AddComponent<Poolable>();
        var bg = rect.AddComponent<Image>();
        bg.Color = CardColor;
        rect.AddComponent<TapClickHandler>();
        rect.AddComponent<UITipsDialogController>();
        var t = rect.SceneObject.Transform;
        var frame = ScreenContent.Stretched("Frame", t).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.15f);
        frame.RaycastTarget = false;
        var icon = Anchored("Icon", t, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, 20f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var name = Label("Name", t, string.Empty, 20, new Vector2(124f, 28f), new Vector2(0f, -54f));
        var count = Label("Count", t, string.Empty, 16, new Vector2(40f, 20f), new Vector2(44f, 84f));
        var typeTag = Anchored("CardTypeTag", t, new Vector2(0.5f, 1f), new Vector2(124f, 22f), new Vector2(0f, -14f));
        var states = typeTag.AddComponent<UIStateItem>();
        // The order fixes the state index: 0 unit, 1 skill, 2 equipment, 3 building. All four
        // start hidden, so no tag shows until a state is chosen. Reordering the list would label
        // cards with the wrong type.
        foreach (var (state, text) in new[] { ("Unit", "兵"), ("Skill", "技"), ("Equipment", "装"), ("Building", "建") })
        {
            var tag = Label(state, typeTag.SceneObject.Transform, text, 16);
            tag.SceneObject.SetActive(false);
            states.Items.Add(tag.SceneObject);
        }
        // A dark cover over the whole card. At fill 0 it is invisible, and a larger vertical fill
        // darkens more of the card.
        var bar = ScreenContent.Stretched("CooldownBar", t);
        var barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(0f, 0f, 0f, 0.45f);
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Vertical;
        barImage.FillAmount = 0f;
        barImage.RaycastTarget = false;
        var smooth = bar.AddComponent<SmoothProgressBar>();
        smooth.Image = barImage;
        var full = Label("FullTag", t, LocalizationText.Str("ZeltCardFull"), 26, new Vector2(124f, 40f), new Vector2(0f, 20f));
        full.Color = ZeltBattleGameStateUI.WarningClockColor;
        // Shares the icon's centre, so it stays hidden until the card is full.
        full.SceneObject.SetActive(false);
        var recommend = Anchored("ActivatingFX", t, new Vector2(0f, 1f), new Vector2(16f, 16f), new Vector2(12f, -12f));
        recommend.AddComponent<Image>().Color = ExpColor;
        recommend.SceneObject.SetActive(false);
        // Added after the parts exist, then given its references. ActivatingFX receives the small
        // corner mark, which starts hidden.
        var item = rect.AddComponent<ZeltBattleCardSelectItem>();
        item.BG = bg;
        item.Frame = frame;
        item.Icon = icon;
        item.NameText = name;
        item.CountText = count;
        item.CardTypeTag = states;
        item.CooldownBar = smooth;
        item.FullTag = full.SceneObject;
        item.ActivatingFX = recommend.SceneObject;
        item.EnergyCost = Cost(t, new Vector2(0f, -84f));
        return item;
    }

    /// <summary>
    /// The hand, the waiting cards and the skill cards are placed from this size. Cards 136 high
    /// starting 24 above the bottom end at 160, and Build puts the army panel at 168. A taller card
    /// needs that number raised too.
    /// </summary>
    public static readonly Vector2 CardSize = new(104f, 136f);

    /// <summary>
    /// Lays out the bottom row: waiting cards on the left, the hand of up to five cards in the
    /// middle, skills on the right. The hand is centred at -40, and both neighbours are placed from
    /// its half width of 2.5 * 112 = 280.
    /// </summary>
    private static void BuildCards(Transform parent)
    {
        var hand = Anchored("UnitCardPanel", parent, new Vector2(0.5f, 0f), new Vector2(5 * (CardSize.X + 8f), CardSize.Y), new Vector2(-40f, 24f + CardSize.Y * 0.5f), active: false);
        var layout = hand.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        var panel = hand.AddComponent<ZeltBattleUnitCardPanel>();
        var previewData = BuildUnitCardPreview();
        panel.ActiveItem = UnitCard(hand.SceneObject.Transform, previewData);
        panel.CardAddFX = Flash(hand.SceneObject.Transform, "CardAddFX");
        panel.CardUpgradeFX = Flash(hand.SceneObject.Transform, "CardUpgradeFX");
        // Marking the hand as a command panel lets DisableAllCommandPanels, called at time over,
        // reach it. The skill panel is marked as well; the waiting cards are not.
        RtsClient.UI?.MarkAsCommandPanel(hand.SceneObject);
        hand.SceneObject.SetActive(true);

        // The centre is at -40 - 280 - 56 = -376, so the box ends at -336, which is 16 left of the
        // hand's edge at -320.
        var queue = Anchored("UnitCardWaitingPanel", parent, new Vector2(0.5f, 0f), new Vector2(80f, 100f), new Vector2(-40f - 2.5f * (CardSize.X + 8f) - 56f, 24f + 50f), active: false);
        var waiting = queue.AddComponent<ZeltBattleUnitCardWaitingPanel>();
        waiting.NextItem = WaitingCard(queue.SceneObject.Transform, "NextItem", Vector2.Zero);
        waiting.OtherItem = WaitingCard(queue.SceneObject.Transform, "OtherItem", new Vector2(0f, 110f));
        // The second waiting card stands 110 above the next one and starts fully transparent, so
        // it is active but not seen until its alpha is raised.
        waiting.OtherItem.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        waiting.CardAddFX = Flash(queue.SceneObject.Transform, "WaitingAddFX");
        waiting.CardUpgradeFX = Flash(queue.SceneObject.Transform, "WaitingUpgradeFX");
        queue.SceneObject.SetActive(true);

        // The centre is at -40 + 280 + 150 = 390, so the row starts at 258, which is 18 right of
        // the hand's edge at 240. Three skills of 80 with two gaps of 8 take 256 of the 264 width.
        var skills = Anchored("SkillCardPanel", parent, new Vector2(0.5f, 0f), new Vector2(3 * 88f, 96f), new Vector2(-40f + 2.5f * (CardSize.X + 8f) + 150f, 24f + 48f), active: false);
        var row = skills.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        var skillPanel = skills.AddComponent<ZeltBattleSkillCardPanel>();
        skillPanel.Item = SkillCard(skills.SceneObject.Transform);
        skillPanel.CardAddFX = Flash(skills.SceneObject.Transform, "SkillAddFX");
        RtsClient.UI?.MarkAsCommandPanel(skills.SceneObject);
        skills.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Makes the cooldown cover and its number for unit and skill cards. The text is created after
    /// the cover, as its sibling, so it does not shrink with the fill. Both start empty.
    /// </summary>
    private static (SmoothProgressBar Bar, Text CountDown) CooldownOverlay(Transform parent)
    {
        var bar = ScreenContent.Stretched("CooldownBar", parent);
        var image = bar.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        var smooth = bar.AddComponent<SmoothProgressBar>();
        smooth.Image = image;
        var text = Label("CountDown", parent, string.Empty, 26);
        return (smooth, text);
    }

    /// <summary>
    /// Builds the hand's card template. The root holds the press target, the tips and the card
    /// logic, while the visible parts hang under Container, so they can be moved or scaled without
    /// changing the rectangle that receives presses.
    /// </summary>
    private static ZeltBattleUnitCardItem UnitCard(Transform parent, RtsSkillRendererData previewData)
    {
        var rect = RectTransform.Create("UnitCardItem", parent);
        rect.SizeDelta = CardSize;
        rect.AddComponent<Poolable>();
        // The press target: the card's whole rectangle.
        rect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        rect.AddComponent<UITipsDialogController>();
        var body = ScreenContent.Stretched("Container", rect.SceneObject.Transform);
        var bt = body.SceneObject.Transform;
        var bg = ScreenContent.Stretched("BG", bt).AddComponent<Image>();
        bg.Color = CardColor;
        // The visible parts ignore the pointer, which leaves presses to the nearly transparent
        // image on the root.
        bg.RaycastTarget = false;
        var icon = Anchored("Icon", bt, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(0f, 12f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", bt).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        // The row of level pips along the top edge; the single pip below is the template that the
        // level component repeats.
        var pips = Anchored("LevelInfo", bt, new Vector2(0.5f, 1f), new Vector2(80f, 10f), new Vector2(0f, -10f));
        var pipRow = pips.AddComponent<HorizontalLayoutGroup>();
        pipRow.Spacing = 3f;
        var level = pips.AddComponent<ZeltBattleCardLevelInfo>();
        var pip = RectTransform.Create("Pip", pips.SceneObject.Transform);
        pip.SizeDelta = new Vector2(10f, 8f);
        pip.AddComponent<Poolable>();
        var pipImage = pip.AddComponent<Image>();
        pipImage.Color = ExpColor;
        level.Item = pipImage;
        // Takes the same place as the energy cost further down, so it starts hidden; showing both
        // would put one text over the other.
        var free = Label("FreeState", bt, LocalizationText.Str("ZeltCardFree"), 20, new Vector2(90f, 26f), new Vector2(0f, -52f));
        free.Color = ExpColor;
        free.SceneObject.SetActive(false);
        var (bar, countDown) = CooldownOverlay(bt);
        var key = Label("Key", bt, string.Empty, 16, new Vector2(24f, 20f), new Vector2(-38f, 56f));
        var shortcut = rect.AddComponent<ShortcutButton>();
        shortcut.Tips = key;
        var item = rect.AddComponent<ZeltBattleUnitCardItem>();
        item.Container = body;
        item.Icon = icon;
        item.BG = bg;
        item.Frame = frame;
        item.LevelInfo = level;
        item.FreeState = free.SceneObject;
        item.CooldownBar = bar;
        item.CountDownText = countDown;
        item.EnergyCost = Cost(bt, new Vector2(0f, -52f));
        // The template refers to one shared preview object, so the decal looks are built once for
        // the whole hand.
        item.PreviewRendererData = previewData;
        return item;
    }

    /// <summary>
    /// Builds one waiting card. It has no Poolable because the two cards are used directly as
    /// NextItem and OtherItem and are not templates for a row. It has no cost, cooldown or shortcut
    /// either, as a waiting card cannot be played.
    /// </summary>
    private static ZeltBattleUnitCardWaitingItem WaitingCard(Transform parent, string name, Vector2 position)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(72f, 96f), position);
        var back = ScreenContent.Stretched("Body", rect.SceneObject.Transform);
        var bg = back.AddComponent<Image>();
        bg.Color = CardColor;
        var icon = Anchored("Icon", rect.SceneObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), new Vector2(0f, 6f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        rect.AddComponent<UITipsDialogController>();
        var item = rect.AddComponent<ZeltBattleUnitCardWaitingItem>();
        item.Icon = icon;
        item.BG = bg;
        return item;
    }

    /// <summary>
    /// Builds the skill card template, arranged like the unit card with a root for input and a
    /// Container for the looks, but without level pips, a free label or an energy cost.
    /// </summary>
    private static ZeltBattleSkillCardItem SkillCard(Transform parent)
    {
        var rect = RectTransform.Create("SkillCardItem", parent);
        rect.SizeDelta = new Vector2(80f, 96f);
        rect.AddComponent<Poolable>();
        // Nearly transparent, yet still a raycast target over the full rectangle. Without it the
        // card could not be pressed, since its icon, frame and cooldown cover ignore the pointer.
        rect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        rect.AddComponent<UITipsDialogController>();
        var body = ScreenContent.Stretched("Container", rect.SceneObject.Transform);
        var bt = body.SceneObject.Transform;
        var icon = ScreenContent.Stretched("Icon", bt).AddComponent<Image>();
        icon.Color = new Color(0.4f, 0.3f, 0.6f, 1f);
        icon.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", bt).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        var (bar, countDown) = CooldownOverlay(bt);
        var key = Label("Key", bt, string.Empty, 16, new Vector2(24f, 20f), new Vector2(-28f, 36f));
        // The key label is given to ShortcutButton, which owns its text; it is empty until then.
        rect.AddComponent<ShortcutButton>().Tips = key;
        var item = rect.AddComponent<ZeltBattleSkillCardItem>();
        item.Container = body;
        item.Icon = icon;
        item.Frame = frame;
        item.CooldownBar = bar;
        item.CountDownText = countDown;
        return item;
    }

    /// <summary>
    /// The unit-card placement decal's template, kept hidden in the battle scene (a world object, not under the
    /// canvas): the valid and invalid ground discs, the construct-area material and the arrow toward the pointer.
    /// </summary>
    private static RtsSkillRendererData BuildUnitCardPreview()
    {
        // Created without a parent, so the decal lives in world space and is not scaled or laid
        // out by the canvas.
        var root = new SceneObject("ZeltBattleCardLooks");
        var data = RtsLookLoader.NewTemplate("UnitCardPreview", root.Transform).AddComponent<RtsSkillRendererData>();
        var obj = RtsLookLoader.NewTemplate("UnitCardPreviewDecal", root.Transform);
        // The decal is a template for pooled copies, like the repeated HUD items.
        obj.AddComponent<Poolable>();
        var decal = obj.AddComponent<ZeltBattleUnitCardPreviewDecal>();
        decal.ValidStyle = Disc(obj.Transform, "ValidStyle", RtsIndicatorDecalLooks.ValidMaterial);
        decal.InvalidStyle = Disc(obj.Transform, "InvalidStyle", RtsIndicatorDecalLooks.InvalidMaterial);
        decal.ConstructAreaMaterial = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ConstructAreaMaterial);
        var arrowObject = new SceneObject("Arrow");
        arrowObject.Transform.SetParent(obj.Transform, false);
        // The head is a child of the arrow object and serves as ArrowRenderer's template, so the
        // renderer's own object stays free of a mesh.
        var head = new SceneObject("ArrowHead");
        head.Transform.SetParent(arrowObject.Transform, false);
        head.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(RtsIndicatorDecalLooks.ArrowMesh);
        head.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ArrowValidMaterial);
        var arrow = arrowObject.AddComponent<ArrowRenderer>();
        arrow.ArrowTemplate = head;
        decal.Arrow = arrow;
        // Hidden after all its parts are attached, so the template itself does not show in the
        // battle scene.
        SceneUtilities.SetHidden(obj, true);
        data.IndicatorDecal = decal;
        return data;
    }

    private static SceneObject Disc(Transform parent, string name, string material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // Lifted 0.05 so the disc does not lie in the same plane as flat ground at its parent's
        // height, where the two surfaces would flicker.
        obj.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        // Scaled by 3 across the ground and left at 1 in height, so the disc grows wider without
        // getting thicker.
        obj.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        obj.AddComponent<MeshFilter>().SharedMesh = RtsIndicatorDecalLooks.Disc;
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        return obj;
    }
}
