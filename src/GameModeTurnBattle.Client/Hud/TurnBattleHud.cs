/*
 * Builds the turn battle's HUD in code and hands each widget to the component that drives it
 * later. Build is the one public method: it makes an inactive root, runs one method per screen
 * region, then activates the root, so that components wake with their references already set. The
 * region methods share small factories such as Anchored, Label, Cost and States, and the class
 * holds nothing but constants and read-only colours and sizes. The banner, the start-package
 * panel, the shop and the effect objects stay inactive as templates for other components or pools
 * to copy.
 */
using System.Numerics;

namespace GameModeTurnBattle.Client.Hud;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// The TurnBattle HUD on the shell's home view above the shared battle HUD: the game-state bar at the top with the two
/// camps' life bars beside it, the start packages and the round banner under it, the command panel along the bottom
/// (money, population, shop button, the six unit card slots) with the ready and upgrade buttons at the right, and the
/// effect pools the life bars and damage numbers use. Labels are localised tags; player names show as plain text.
/// </summary>
public static class TurnBattleHud
{
    public const string RootName = "TurnBattleHud";

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.18f, 0.85f);
    public static readonly Color CardColor = new(0.22f, 0.24f, 0.34f, 1f);
    public static readonly Color ButtonColor = new(0.26f, 0.55f, 0.35f, 1f);
    public static readonly Color GoldColor = new(0.95f, 0.8f, 0.25f, 1f);
    public static readonly Color LifeColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Red serves both the own camp's reward icons and the loss numbers of the life bars, so
    /// changing it alters both; blue serves the other camp's reward icons.
    /// </summary>
    public static readonly Color RewardRedColor = new(1f, 0.45f, 0.4f, 1f);
    public static readonly Color RewardBlueColor = new(0.45f, 0.7f, 1f, 1f);
    /// <summary>
    /// Size of one slot in the hand. BuildUnitCards derives the row's width and height from it, but
    /// the icon and label offsets in UnitCard and the 156 that Build passes for the army panel are
    /// fixed numbers, so a new size means revisiting those too.
    /// </summary>
    public static readonly Vector2 CardSize = new(96f, 124f);

    /// <summary>The shop's rows, by the card table's <c>Row</c>.</summary>
    public const int ShopRows = 3;

    /// <summary>
    /// Creates the HUD under the home view, or under the canvas root when there is no UI manager or
    /// home view. With neither, it returns null before creating anything, so a caller must accept a
    /// missing HUD; a null ui throws.
    /// </summary>
    public static RectTransform? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        // Inactive until the end of Build: a component added under an inactive parent does not
        // wake, so none runs its Awake with labels or templates still unset. The SetActive(true)
        // calls inside the region methods only set the child's own flag while this root is off.
        var root = RectTransform.Create(RootName, home, active: false);
        root.Stretch();
        var t = root.SceneObject.Transform;
        BuildEffectPools(t);
        BuildGameState(t);
        BuildTeams(t);
        BuildCommandPanel(t);
        BuildReadyButton(t);
        BuildUpgradeButton(t);
        // Above the unit card slots.
        RtsBattleHud.PlaceArmyPanelAbove(ui, 156f);
        // The panels wake here. The game-state and command panels look up the running rules in
        // Awake and subscribe to stage changes; with no rules at this moment they stay unbound, so
        // the mode has to exist before the HUD is built.
        root.SceneObject.SetActive(true);
        return root;
    }

    /// <summary>
    /// Both anchors are one point, so the size is the rectangle's real size whatever the parent's,
    /// and the position is the offset of its centre from that point. For the game-state bar, anchor
    /// (0.5, 1), height 64 and y −40 put the top edge 8 below the parent's top.
    /// </summary>
    private static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, bool active = true)
    {
        var rect = RectTransform.Create(name, parent, active);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Labels ignore pointer hits so that a press on the text reaches the button or card image
    /// behind it.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, int size, Vector2 box = default, Vector2 position = default)
    {
        var label = ScreenContent.Label(name, parent, text, size, box, position);
        label.RaycastTarget = false;
        // Texts of the HUD come from tables and numbers, never markup.
        label.SupportRichText = false;
        return label;
    }

    /// <summary>
    /// A filled image covering its parent: the parent's rectangle sets the bar's size and
    /// FillAmount the visible share. It starts at 1, a full bar, until the owning component writes
    /// a share.
    /// </summary>
    private static Image Fill(Transform parent, string name, Color color, FillMethod method = FillMethod.Horizontal)
    {
        var image = ScreenContent.Stretched(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The text starts empty because the amount belongs to the item that keeps the returned label;
    /// the RtsMoneyLabel writes into the child text made here.
    /// </summary>
    private static RtsMoneyLabel Cost(Transform parent, Vector2 position)
    {
        var rect = ScreenContent.Box("MoneyCost", parent, new Vector2(56f, 24f), position);
        var label = rect.AddComponent<RtsMoneyLabel>();
        label.Text = Label("Value", rect.SceneObject.Transform, string.Empty, 20);
        label.EnoughColor = GoldColor;
        return label;
    }

    /// <summary>A short-lived highlight over an item.</summary>
    private static SceneObject Flash(Transform parent, string name)
    {
        // An inactive template, so the 0.6 second timer counts on spawned copies, such as the one
        // TurnBattleCommandPanel puts under the money text when a preparation stage begins.
        // Pointer hits are off because the flash covers a whole item and would otherwise swallow
        // its presses.
        var rect = ScreenContent.Stretched(name, parent, active: false);
        rect.AddComponent<Poolable>();
        var image = rect.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 0.6f, 0.5f);
        image.RaycastTarget = false;
        rect.AddComponent<RtsTimedDespawn>().Seconds = 0.6f;
        return rect.SceneObject;
    }

    /// <summary>
    /// The order of the items is the state number: the first belongs to State 0, the second to
    /// State 1, as in the ready state, where TurnBattleCommandPanel writes 1 for a ready player.
    /// Callers hide the second object themselves, so the look is right before a state is first
    /// written.
    /// </summary>
    private static UIStateItem States(RectTransform rect, params SceneObject[] items)
    {
        var state = rect.AddComponent<UIStateItem>();
        foreach (var item in items)
        {
            state.Items.Add(item);
        }
        return state;
    }

    /// <summary>
    /// Styles are found by name, so the names come from constants of the components that request
    /// them: GameModeTurnBattleClient passes the same damage and heal constants to
    /// TextEffectPool.ShowText. A style renamed on one side only would no longer be matched.
    /// </summary>
    private static void BuildEffectPools(Transform parent)
    {
        var rewards = ScreenContent.Stretched("FlyingRewardPool", parent);
        var pool = rewards.AddComponent<FlyingRewardPool>();
        pool.EffectList.Add(new FlyingRewardStyle { Name = TurnBattleTeamBloodUI.OwnCampRewardStyle, Template = RewardIcon(rewards.SceneObject.Transform, "LightRed", RewardRedColor), Phase1OffsetMin = 20f, Phase1OffsetMax = 40f, Phase2MaxSpeed = 900f });
        pool.EffectList.Add(new FlyingRewardStyle { Name = TurnBattleTeamBloodUI.OtherCampRewardStyle, Template = RewardIcon(rewards.SceneObject.Transform, "LightBlue", RewardBlueColor), Phase1OffsetMin = 20f, Phase1OffsetMax = 40f, Phase2MaxSpeed = 900f });

        // The battle root's pool, when there is one, takes the mode's styles it lacks: the scene has one text pool.
        var texts = new SceneObject("TextEffectStyles");
        // The holder is made even when a pool already exists, because the templates built below
        // are parented to it either way; only the pool component is conditional.
        texts.Transform.SetParent(parent, false);
        var textPool = TextEffectPool.Inst ?? texts.AddComponent<TextEffectPool>();
        AddStyle(textPool, GameModeTurnBattleClient.NormalDamageStyle, () => WorldNumber(texts.Transform, "NormalDamage", new Color(1f, 1f, 1f, 1f), 0.02f));
        AddStyle(textPool, GameModeTurnBattleClient.HighDamageStyle, () => WorldNumber(texts.Transform, "HighDamage", GoldColor, 0.03f));
        AddStyle(textPool, GameModeTurnBattleClient.HealDamageStyle, () => WorldNumber(texts.Transform, "HealDamage", new Color(0.4f, 1f, 0.4f, 1f), 0.02f));
        // The one number style drawn in the HUD itself; the three above float over the field on
        // world-space canvases.
        AddStyle(textPool, TurnBattleTeamBloodUI.DamageTextStyle, () => GuiNumber(texts.Transform, "NormalDamageUI", RewardRedColor));
    }

    /// <summary>
    /// A style the pool already has under that name wins and is left as it is. The template comes
    /// as a function so that its object is built only when the style is really added; otherwise
    /// each skipped style would leave an idle object behind.
    /// </summary>
    private static void AddStyle(TextEffectPool pool, string name, Func<SceneObject> template)
    {
        if (!pool.TextFXList.Exists(item => item.Name == name))
        {
            pool.TextFXList.Add(new TextEffectItem { Name = name, Template = template() });
        }
    }

    /// <summary>
    /// Stays inactive as the reward pool's copy source. Hits are off so that icons flying across
    /// the HUD do not block the buttons under them.
    /// </summary>
    private static SceneObject RewardIcon(Transform parent, string name, Color color)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(28f, 28f), Vector2.Zero, active: false);
        rect.AddComponent<Poolable>();
        var image = rect.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return rect.SceneObject;
    }

    /// <summary>A number rising over the field: a small world-space canvas under the battle root.</summary>
    private static SceneObject WorldNumber(Transform parent, string name, Color color, float scale)
    {
        var rect = RectTransform.Create(name, parent, active: false);
        rect.SizeDelta = new Vector2(120f, 40f);
        // The scale turns canvas units into world units: the 120 by 40 box is 2.4 by 0.8 in the
        // field at 0.02, and 3.6 by 1.2 at the 0.03 used for high damage.
        rect.Transform.LocalScale = new Vector3(scale);
        var canvas = rect.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Uses the battle client's camera, or the engine's main camera when there is none. It is
        // read once, while the template is built, not each time a number is shown.
        canvas.WorldCamera = RtsClient.Camera?.MainCamera ?? Camera.Main;
        rect.AddComponent<Poolable>();
        Label("Value", rect.SceneObject.Transform, string.Empty, 32).Color = color;
        rect.AddComponent<DamageNumber>();
        rect.AddComponent<DamageNumberTextEffect>();
        return rect.SceneObject;
    }

    /// <summary>
    /// Unlike WorldNumber it adds no canvas, since it is drawn in the HUD's own, so its sizes are
    /// HUD units and a rise of 40 equals one box height. The format supplies the minus sign: an
    /// amount of 12 reads "-12".
    /// </summary>
    private static SceneObject GuiNumber(Transform parent, string name, Color color)
    {
        var rect = RectTransform.Create(name, parent, active: false);
        rect.SizeDelta = new Vector2(120f, 40f);
        rect.AddComponent<Poolable>();
        Label("Value", rect.SceneObject.Transform, string.Empty, 30).Color = color;
        var number = rect.AddComponent<DamageNumber>();
        number.RiseHeight = 40f;
        number.Format = "-{0}";
        rect.AddComponent<DamageNumberTextEffect>().IsGUI = true;
        return rect.SceneObject;
    }

    /// <summary>
    /// The bar is off while its fields are assigned: TurnBattleGameStateUI reads the countdown
    /// label's colour in Awake and returns to it after red seconds, so a different normal colour
    /// has to be set on the label before it wakes.
    /// </summary>
    private static void BuildGameState(Transform parent)
    {
        var rect = Anchored("GameState", parent, new Vector2(0.5f, 1f), new Vector2(240f, 64f), new Vector2(0f, -40f), active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        var t = rect.SceneObject.Transform;
        var state = rect.AddComponent<TurnBattleGameStateUI>();
        state.RoundCount = Label("RoundCount", t, string.Empty, 22, new Vector2(120f, 28f), new Vector2(-56f, 0f));
        state.CountDownTime = Label("CountDownTime", t, string.Empty, 36, new Vector2(80f, 48f), new Vector2(64f, 0f));
        // Overlaps the countdown on purpose: this text spans x −4 to 116 and the countdown 24 to
        // 104. They do not show together, because the battle stage that reveals this label also
        // empties the countdown.
        var battle = Label("BattleState", t, LocalizationText.Str("TurnBattleFighting"), 22, new Vector2(120f, 28f), new Vector2(56f, 0f));
        battle.Color = GoldColor;
        battle.SceneObject.SetActive(false);
        state.BattleState = battle.SceneObject;
        // Both templates hang on the HUD root, and TurnBattleGameStateUI places their copies under
        // the bar's parent. Moving the bar into another container would move the copies there as
        // well and change what they are centred on.
        state.StartRoundUI = Banner(parent);
        state.InitialSelectUI = BuildInitialSelect(parent);
        rect.SceneObject.SetActive(true);
    }

    private static SceneObject Banner(Transform parent)
    {
        // Stays inactive as a template. TurnBattleGameStateUI spawns a copy at each preparation
        // stage, except while a snapshot loads or rolls back, and the copy's own timer takes it
        // away after 2.5 seconds.
        var rect = Anchored("StartRoundUI", parent, new Vector2(0.5f, 0.5f), new Vector2(420f, 96f), new Vector2(0f, 140f), active: false);
        rect.AddComponent<Poolable>();
        rect.AddComponent<Image>().Color = PanelColor;
        var banner = rect.AddComponent<TurnBattleStartRoundUI>();
        banner.RoundCount = Label("RoundCount", rect.SceneObject.Transform, string.Empty, 36, new Vector2(400f, 44f), new Vector2(0f, 18f));
        banner.MoneyAddText = Label("MoneyAdd", rect.SceneObject.Transform, string.Empty, 28, new Vector2(400f, 36f), new Vector2(0f, -24f));
        banner.MoneyAddText.Color = GoldColor;
        rect.AddComponent<RtsTimedDespawn>().Seconds = 2.5f;
        return rect.SceneObject;
    }

    /// <summary>The start-package panel's template (hidden; the game-state bar copies it): up to four packages in a row.</summary>
    private static SceneObject BuildInitialSelect(Transform parent)
    {
        // The game-state component makes one copy in the initial stage, activates it, and destroys
        // it when the preparation stage starts. The template itself is never shown.
        var panel = Anchored("InitialSelectUI", parent, new Vector2(0.5f, 0.5f), new Vector2(900f, 330f), new Vector2(0f, 10f), active: false);
        panel.AddComponent<Image>().Color = PanelColor;
        var t = panel.SceneObject.Transform;
        var select = panel.AddComponent<TurnBattleInitialSelectUI>();
        var title = Label("Title", t, LocalizationText.Str("TurnBattleChoosePackage"), 26, new Vector2(860f, 34f), new Vector2(0f, 140f));
        var chosen = Label("Chosen", t, LocalizationText.Str("TurnBattlePackageChosen"), 26, new Vector2(860f, 34f), new Vector2(0f, 140f));
        chosen.Color = GoldColor;
        chosen.SceneObject.SetActive(false);
        var stateRect = RectTransform.Create("State", t);
        // The prompt and the confirmation lie on the same spot as states 0 and 1, so the heading
        // is swapped rather than a second line added.
        select.State = States(stateRect, title.SceneObject, chosen.SceneObject);
        var items = Anchored("Items", t, new Vector2(0.5f, 0.5f), new Vector2(860f, 260f), new Vector2(0f, -16f));
        var layout = items.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        select.Item = PackageItem(items.SceneObject.Transform);
        return panel.SceneObject;
    }

    private static TurnBattleInitialSelectItem PackageItem(Transform parent)
    {
        var rect = RectTransform.Create("InitialSelectItem", parent);
        // Four items fit the 860 wide row: 4 × 205 plus 3 gaps of 12 is 856. A fifth package would
        // need narrower items or a wider panel.
        rect.SizeDelta = new Vector2(205f, 250f);
        rect.AddComponent<Poolable>();
        rect.AddComponent<Image>().Color = CardColor;
        var t = rect.SceneObject.Transform;
        var item = rect.AddComponent<TurnBattleInitialSelectItem>();
        item.Icon1 = UnitIcon(t, "Icon1", new Vector2(-50f, 52f));
        item.Icon2 = UnitIcon(t, "Icon2", new Vector2(50f, 52f));
        var talent = Anchored("Talent", t, new Vector2(0.5f, 0.5f), new Vector2(190f, 40f), new Vector2(0f, -30f));
        talent.AddComponent<UITipsDialogController>();
        item.TalentTips = talent.GetComponent<UITipsDialogController>();
        var talentIcon = Anchored("TalentIcon", talent.SceneObject.Transform, new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(22f, 0f)).AddComponent<Image>();
        talentIcon.RaycastTarget = false;
        item.TalentIcon = talentIcon;
        item.TalentName = Label("TalentName", talent.SceneObject.Transform, string.Empty, 18, new Vector2(140f, 30f), new Vector2(20f, 0f));
        var buy = ScreenContent.ButtonWithLabel("BuyButton", t, LocalizationText.Str("TurnBattleChoose"), new Vector2(150f, 44f), new Vector2(0f, -90f));
        // Relies on ButtonWithLabel putting an Image on the button's own object; without one,
        // building the HUD would throw here.
        buy.GetComponent<Image>()!.Color = ButtonColor;
        item.BuyButton = buy;
        item.MoneyCost = Cost(t, new Vector2(0f, -58f));
        return item;
    }

    /// <summary>
    /// Later children draw over earlier ones, so the order of background, icon, frame and texts
    /// matters. The background is the only part that still takes pointer hits, which gives the tips
    /// controller on the parent a press area over the whole rectangle.
    /// </summary>
    private static TurnBattleUnitIconItem UnitIcon(Transform parent, string name, Vector2 position)
    {
        var rect = Anchored(name, parent, new Vector2(0.5f, 0.5f), new Vector2(90f, 110f), position);
        rect.AddComponent<UITipsDialogController>();
        var t = rect.SceneObject.Transform;
        var bg = ScreenContent.Stretched("BG", t).AddComponent<Image>();
        bg.Color = new Color(0.3f, 0.33f, 0.45f, 1f);
        var icon = Anchored("Icon", t, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0f, 12f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", t).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        var item = rect.AddComponent<TurnBattleUnitIconItem>();
        item.BG = bg;
        item.Icon = icon;
        item.Frame = frame;
        item.NameText = Label("Name", t, string.Empty, 16, new Vector2(88f, 22f), new Vector2(0f, -40f));
        item.CountText = Label("Count", t, string.Empty, 14, new Vector2(30f, 18f), new Vector2(30f, 44f));
        item.Tips = rect.GetComponent<UITipsDialogController>();
        return item;
    }

    /// <summary>
    /// The life bars flank the 240 wide game-state bar: centres at ±250 and a width of 240 put
    /// their inner edges at ±130, 10 clear of the bar's edges at ±120.
    /// </summary>
    private static void BuildTeams(Transform parent)
    {
        Team(parent, "OwnTeam", true, new Vector2(0.5f, 1f), new Vector2(-250f, -40f));
        Team(parent, "OtherTeam", false, new Vector2(0.5f, 1f), new Vector2(250f, -40f));
    }

    /// <summary>A camp's life bar with its camp colour, and the camp's player cards (name and talent) under it.</summary>
    private static void Team(Transform parent, string name, bool current, Vector2 anchor, Vector2 position)
    {
        var rect = Anchored(name, parent, anchor, new Vector2(240f, 64f), position, active: false);
        rect.AddComponent<Image>().Color = PanelColor;
        var t = rect.SceneObject.Transform;
        var team = rect.AddComponent<RtsDoubleTeamInfo>();
        // The only setting that tells the two otherwise equal bars apart; name and position are
        // just layout.
        team.IsCurrentTeam = current;
        var barBack = Anchored("BloodBack", t, new Vector2(0.5f, 1f), new Vector2(224f, 22f), new Vector2(0f, -16f));
        barBack.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        // White is a neutral base, as the RtsCampColorUI on the same object supplies the camp's
        // colour.
        var bar = Fill(barBack.SceneObject.Transform, "BloodBar", LifeColor);
        bar.AddComponent<RtsCampColorUI>();
        var blood = rect.AddComponent<TurnBattleTeamBloodUI>();
        blood.BloodBar = bar;
        blood.BloodText = Label("BloodText", barBack.SceneObject.Transform, string.Empty, 18);
        var cards = Anchored("Players", t, new Vector2(0.5f, 0f), new Vector2(224f, 30f), new Vector2(0f, 18f));
        cards.AddComponent<HorizontalLayoutGroup>().Spacing = 4f;
        team.Item = CampCard(cards.SceneObject.Transform);
        rect.SceneObject.SetActive(true);
    }

    private static RtsPlayerCampInfoUI CampCard(Transform parent)
    {
        var rect = RectTransform.Create("CampCard", parent);
        rect.SizeDelta = new Vector2(220f, 28f);
        var t = rect.SceneObject.Transform;
        var tint = Anchored("CampColor", t, new Vector2(0f, 0.5f), new Vector2(6f, 26f), new Vector2(3f, 0f));
        tint.AddComponent<Image>();
        tint.AddComponent<RtsCampColorUI>();
        var name = Label("Name", t, string.Empty, 18, new Vector2(170f, 26f), new Vector2(-10f, 0f));
        name.Alignment = TextAnchor.MiddleLeft;
        var player = rect.AddComponent<PlayerInfoUI>();
        player.PlayerName = name;
        var talent = Anchored("Talent", t, new Vector2(1f, 0.5f), new Vector2(26f, 26f), new Vector2(-16f, 0f));
        talent.AddComponent<UITipsDialogController>();
        // This image keeps its pointer hits, unlike most icons here, because the tips controller
        // sits on the same object and needs something to press.
        var icon = talent.AddComponent<Image>();
        icon.Color = GoldColor;
        talent.AddComponent<TurnBattlePlayerTalentInfo>().Icon = icon;
        return rect.AddComponent<RtsPlayerCampInfoUI>();
    }

    /// <summary>
    /// TurnBattleCommandPanel sits on the outer object and switches only Body by stage, so its
    /// Update and stage handler keep running while the panel is hidden. Widgets that should vanish
    /// outside the preparation stage belong under Body.
    /// </summary>
    private static void BuildCommandPanel(Transform parent)
    {
        var command = ScreenContent.Stretched("TurnBattleCommandPanel", parent, active: false);
        var panel = command.AddComponent<TurnBattleCommandPanel>();
        var body = ScreenContent.Stretched("Body", command.SceneObject.Transform, active: false);
        panel.Body = body.SceneObject;
        var bt = body.SceneObject.Transform;

        var bar = Anchored("Resources", bt, new Vector2(0f, 0f), new Vector2(200f, 96f), new Vector2(116f, 70f));
        bar.AddComponent<Image>().Color = PanelColor;
        var rt = bar.SceneObject.Transform;
        var money = Label("Money", rt, "0", 30, new Vector2(180f, 36f), new Vector2(0f, 24f));
        money.Color = GoldColor;
        var number = money.AddComponent<UINumberText>();
        panel.MoneyText = number;
        panel.MoneyAddFX = Flash(money.SceneObject.Transform, "MoneyAddFX");
        // The starting text matters: TurnBattleCommandPanel remembers 0 and 0 at first and writes
        // this label only when a value differs, so "0/0" is what shows until population or limit
        // changes.
        panel.PopulationText = Label("Population", rt, "0/0", 24, new Vector2(180f, 30f), new Vector2(0f, -8f));
        var ready = Label("Ready", rt, LocalizationText.Str("TurnBattleWaitingOther"), 18, new Vector2(180f, 24f), new Vector2(0f, -34f));
        ready.Color = GoldColor;
        // An empty object standing for state 0, so nothing shows until the player is ready and
        // state 1 brings up the waiting text.
        var preparing = RectTransform.Create("Preparing", rt);
        var readyStateRect = RectTransform.Create("ReadyState", rt);
        ready.SceneObject.SetActive(false);
        panel.ReadyState = States(readyStateRect, preparing.SceneObject, ready.SceneObject);

        var shopButton = Anchored("CardButton", bt, new Vector2(0f, 0f), new Vector2(110f, 56f), new Vector2(276f, 46f), active: false);
        shopButton.AddComponent<Image>().Color = new Color(0.55f, 0.3f, 0.75f, 0.95f);
        shopButton.AddComponent<Button>();
        var st = shopButton.SceneObject.Transform;
        var closed = Label("Closed", st, LocalizationText.Str("TurnBattleShop"), 22);
        var opened = Label("Opened", st, LocalizationText.Str("TurnBattleShopClose"), 22);
        opened.SceneObject.SetActive(false);
        // Lies over the whole button, so it must let presses through to the button's own image.
        var tips = ScreenContent.Stretched("TipsFX", st);
        var glow = tips.AddComponent<Image>();
        glow.Color = new Color(1f, 1f, 0.5f, 0.3f);
        glow.RaycastTarget = false;
        tips.SceneObject.SetActive(false);
        var cardButton = shopButton.AddComponent<TurnBattleCardButton>();
        cardButton.TipsFX = tips.SceneObject;
        var buttonState = RectTransform.Create("State", st);
        cardButton.State = States(buttonState, closed.SceneObject, opened.SceneObject);
        shopButton.SceneObject.SetActive(true);

        // The template hangs outside Body. TurnBattleCommandPanel.Start copies it into Body only
        // while no TurnBattleCardSelectUI instance exists, then switches the copy on and off once
        // so that it wakes but stays hidden. Activating the template here could make it that
        // instance, and the copy would be skipped.
        panel.CardSelectUI = BuildShopPanel(parent);
        BuildUnitCards(bt);
        body.SceneObject.SetActive(true);
        command.SceneObject.SetActive(true);
    }

    /// <summary>The shop's template (hidden, never wakes); the command panel's copy is the shop.</summary>
    private static SceneObject BuildShopPanel(Transform parent)
    {
        var panel = Anchored("CardSelectUI", parent, new Vector2(0.5f, 0.5f), new Vector2(640f, 420f), new Vector2(0f, 40f), active: false);
        panel.AddComponent<Image>().Color = PanelColor;
        var t = panel.SceneObject.Transform;
        var select = panel.AddComponent<TurnBattleCardSelectUI>();
        select.CountDownTime = Label("CountDownTime", t, string.Empty, 26, new Vector2(60f, 32f), new Vector2(280f, 190f));
        var barBack = Anchored("CountDownBarBack", t, new Vector2(0.5f, 1f), new Vector2(500f, 10f), new Vector2(-30f, -20f));
        barBack.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        select.CountDownBar = Fill(barBack.SceneObject.Transform, "CountDownBar", GoldColor);
        for (int row = 0; row < ShopRows; row++)
        {
            // Rows are 120 high and 128 apart, so their centres are at 120, −8 and −136 with gaps
            // of 8. The last row ends at −196, inside the panel's lower edge at −210; a fourth
            // would be centred at −264, so raising ShopRows also means a taller panel.
            ShopRow(t, row, new Vector2(0f, 120f - row * 128f));
        }
        return panel.SceneObject;
    }

    private static void ShopRow(Transform parent, int row, Vector2 position)
    {
        var rect = Anchored("Row" + row, parent, new Vector2(0.5f, 0.5f), new Vector2(600f, 120f), position);
        // Five items of 96 with 4 gaps of 8 take 512 of the row's 600; six would need 616.
        var layout = rect.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        var component = rect.AddComponent<TurnBattleCardSelectRow>();
        component.Row = row;
        component.Item = ShopItem(rect.SceneObject.Transform);
        // A sibling of the row, not a child, so the horizontal layout does not line it up with the
        // items; sharing the row's position centres it there.
        var empty = Label("EmptyState", parent, LocalizationText.Str("TurnBattleRowEmpty"), 18, new Vector2(300f, 28f), position);
        empty.SceneObject.SetActive(false);
        component.EmptyState = empty.SceneObject;
    }

    private static TurnBattleCardSelectItem ShopItem(Transform parent)
    {
        var rect = RectTransform.Create("CardSelectItem", parent);
        rect.SizeDelta = new Vector2(96f, 116f);
        rect.AddComponent<Poolable>();
        // The root image is the press target for the tap handler and the tips controller beside
        // it; the frame, icon and labels above it let hits through.
        var bg = rect.AddComponent<Image>();
        bg.Color = CardColor;
        rect.AddComponent<TapClickHandler>();
        rect.AddComponent<UITipsDialogController>();
        var t = rect.SceneObject.Transform;
        var frame = ScreenContent.Stretched("Frame", t).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.15f);
        frame.RaycastTarget = false;
        var icon = Anchored("Icon", t, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(0f, 14f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var item = rect.AddComponent<TurnBattleCardSelectItem>();
        item.BG = bg;
        item.Frame = frame;
        item.Icon = icon;
        item.NameText = Label("Name", t, string.Empty, 16, new Vector2(92f, 20f), new Vector2(0f, -26f));
        item.CountText = Label("Count", t, string.Empty, 14, new Vector2(30f, 18f), new Vector2(30f, 46f));
        item.MoneyCost = Cost(t, new Vector2(0f, -46f));
        // An empty state 0: an ordinary item carries no extra mark, while state 1 lays the
        // slots-full text over the icon.
        var normal = RectTransform.Create("Normal", t);
        var full = Label("Full", t, LocalizationText.Str("TurnBattleSlotsFull"), 18, new Vector2(92f, 30f), new Vector2(0f, 14f));
        full.Color = new Color(1f, 0.3f, 0.3f, 1f);
        full.SceneObject.SetActive(false);
        var stateRect = RectTransform.Create("State", t);
        item.State = States(stateRect, normal.SceneObject, full.SceneObject);
        return item;
    }

    private static void BuildUnitCards(Transform parent)
    {
        // Six cards of 96 with 5 gaps of 8 need 616 of the 624 computed here. The position is the
        // row's centre, so half the card height is added to a 24 margin: the centre is at 86 and
        // the top at 148, which the 156 given for the army panel in Build clears by 8.
        var hand = Anchored("UnitCardPanel", parent, new Vector2(0.5f, 0f), new Vector2(6 * (CardSize.X + 8f), CardSize.Y), new Vector2(80f, 24f + CardSize.Y * 0.5f), active: false);
        var layout = hand.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        var panel = hand.AddComponent<TurnBattleUnitCardPanel>();
        panel.Item = UnitCard(hand.SceneObject.Transform);
        panel.CardAddFX = Flash(hand.SceneObject.Transform, "CardAddFX");
        hand.SceneObject.SetActive(true);
    }

    private static TurnBattleUnitCardItem UnitCard(Transform parent)
    {
        var rect = RectTransform.Create("UnitCardItem", parent);
        rect.SizeDelta = CardSize;
        rect.AddComponent<Poolable>();
        // The press target: the card's whole rectangle.
        rect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        rect.AddComponent<UITipsDialogController>();
        // All visible parts hang under this container while the press image stays on the outer
        // rectangle, so moving or hiding the container does not move or remove the card's press
        // area. For the same reason the parts inside take no hits.
        var body = ScreenContent.Stretched("Container", rect.SceneObject.Transform);
        var bt = body.SceneObject.Transform;
        var bg = ScreenContent.Stretched("BG", bt).AddComponent<Image>();
        bg.Color = CardColor;
        bg.RaycastTarget = false;
        var icon = Anchored("Icon", bt, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(0f, 10f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", bt).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        var key = Label("Key", bt, string.Empty, 16, new Vector2(24f, 20f), new Vector2(-34f, 50f));
        rect.AddComponent<ShortcutButton>().Tips = key;
        var item = rect.AddComponent<TurnBattleUnitCardItem>();
        item.Container = body;
        item.Icon = icon;
        item.BG = bg;
        item.Frame = frame;
        item.CountText = Label("Count", bt, string.Empty, 14, new Vector2(30f, 18f), new Vector2(30f, 50f));
        item.MoneyCost = Cost(bt, new Vector2(0f, -46f));
        item.PreviewRendererData = TurnBattleLooks.PreviewData;
        return item;
    }

    private static void BuildReadyButton(Transform parent)
    {
        // The component sits on the holder and receives the button as Body, so hiding the button
        // leaves the component's own object active and able to show it again.
        var holder = Anchored("ReadyButtonHolder", parent, new Vector2(1f, 0f), new Vector2(150f, 64f), new Vector2(-100f, 300f), active: false);
        var button = ScreenContent.ButtonWithLabel("ReadyButton", holder.SceneObject.Transform, LocalizationText.Str("TurnBattleReady"), new Vector2(150f, 64f), Vector2.Zero);
        button.GetComponent<Image>()!.Color = ButtonColor;
        var ready = holder.AddComponent<TurnBattleReadyButton>();
        ready.Body = button.SceneObject;
        holder.SceneObject.SetActive(true);
    }

    private static void BuildUpgradeButton(Transform parent)
    {
        // Stacked above the ready button: centres at 300 and 380 with heights of 64 leave a gap of
        // 16.
        var holder = Anchored("UpgradeArmyHolder", parent, new Vector2(1f, 0f), new Vector2(150f, 64f), new Vector2(-100f, 380f), active: false);
        var button = ScreenContent.ButtonWithLabel("UpgradeArmyButton", holder.SceneObject.Transform, string.Empty, new Vector2(150f, 64f), Vector2.Zero);
        button.GetComponent<Image>()!.Color = new Color(0.75f, 0.5f, 0.2f, 1f);
        var bt = button.SceneObject.Transform;
        var upgrade = holder.AddComponent<TurnBattleUpgradeArmyButton>();
        upgrade.Body = button.SceneObject;
        // Fetches the button's built-in label before more texts are added below it, so the search
        // cannot return one of those. The holder is still inactive, so the search has to include
        // inactive objects or it would find nothing.
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        var up = Label("Upgrade", bt, "Lv2", 22, new Vector2(140f, 28f), new Vector2(0f, 10f));
        var max = Label("Max", bt, LocalizationText.Str("TurnBattleLevelMax"), 22, new Vector2(140f, 28f), new Vector2(0f, 0f));
        max.SceneObject.SetActive(false);
        var stateRect = RectTransform.Create("State", bt);
        // State 0 shows the next level and state 1 the maximum-level text.
        upgrade.State = States(stateRect, up.SceneObject, max.SceneObject);
        upgrade.UpgradeText = up;
        upgrade.UpgradeCostLabel = Cost(bt, new Vector2(0f, -16f));
        // The built-in label is kept blank, as its text would show through the two state labels
        // placed over it.
        if (label != null)
        {
            label.Value = string.Empty;
        }
        holder.SceneObject.SetActive(true);
    }
}
