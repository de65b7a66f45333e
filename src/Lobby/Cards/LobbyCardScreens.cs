/*
 * Builds the object trees of the card screens in code and wires their components, leaving the
 * behaviour to the page, tab, item and window classes. Register files the page and window builders
 * under their addresses, while the two mode contents travel inside the card page, which
 * instantiates them on first use. A content holds a tab bar and one tab per card kind, and a tab
 * carries hidden card items that serve as templates for the fill. Sibling order decides what draws
 * on top, and many parts pair up by index, so the order of the build steps matters. References are
 * set here because the components read them in Awake.
 */
using System.Numerics;

namespace Lobby.Cards;

/// <summary>
/// The card screens' templates: the card page with one content per mode and a tab per card kind, the detail windows
/// (the phone layouts share the desktop builders) and the unlock page. Places are relative to their parent's centre.
/// </summary>
public static class LobbyCardScreens
{
    /// <summary>
    /// Shared by the tab cards, the grid cells and the unlock page, so they change together. The
    /// detail window scales it by 1.3, to 130 by 169.
    /// </summary>
    public static readonly Vector2 CardSize = new(100f, 130f);
    public static readonly Color LockColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color BlockerColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Colours both the underline of the selected tab button and the activation flash, so a change
    /// shows in both places.
    /// </summary>
    public static readonly Color ActivateColor = new(1f, 0.85f, 0.3f, 0.8f);

    /// <summary>
    /// The order here is the order of the tabs from left to right. Index k also picks the caption
    /// in s_KindTags, so a new kind needs an entry at the same place in both arrays; a shorter tag
    /// array would throw while the bar is built.
    /// </summary>
    private static readonly LobbyCardType[] s_Kinds = [LobbyCardType.UnitCard, LobbyCardType.SkillCard, LobbyCardType.EquipmentCard];
    private static readonly string[] s_KindTags = ["CardTabUnit", "CardTabSkill", "CardTabEquipment"];

    /// <summary>
    /// Not registered by address: BuildCardPage puts both contents into CardPage.ContentTemplates,
    /// and CardPage makes an instance from the prototype when that mode is first shown.
    /// </summary>
    public static readonly SceneTemplate ZeltBattleContent = new("ZeltBattleCardContent", root => BuildContent(root, zelt: true));
    public static readonly SceneTemplate TurnBattleContent = new("TurnBattleCardContent", root => BuildContent(root, zelt: false));

    /// <summary>
    /// The phone and desktop addresses of a detail window get the same builder, so a change to
    /// BuildDetail reaches both; the zelt flag picks the mode.
    /// </summary>
    public static void Register()
    {
        Template(CardPage.UIName, "CardPage", BuildCardPage);
        Template(UnlockNewCardPage.UIName, "UnlockNewCardPage", BuildUnlockPage);
        Template(ZeltBattleCardPageTab.DetailUIPCName, "CardDetailUIZeltBattlePC", root => BuildDetail(root, zelt: true));
        Template(ZeltBattleCardPageTab.DetailUIMobileName, "CardDetailUIZeltBattleMobile", root => BuildDetail(root, zelt: true));
        Template(TurnBattleCardPageTab.DetailUIPCName, "CardDetailUITurnBattlePC", root => BuildDetail(root, zelt: false));
        Template(TurnBattleCardPageTab.DetailUIMobileName, "CardDetailUITurnBattleMobile", root => BuildDetail(root, zelt: false));
    }

    /// <summary>
    /// The key is the address plus LobbyUI.TemplateExtension, so callers pass the bare UI name and
    /// must not add the extension themselves.
    /// </summary>
    private static void Template(string address, string name, Action<SceneObject> build) =>
        AssetLoader.RegisterTemplate(address + LobbyUI.TemplateExtension, new SceneTemplate(name, build));

    /// <summary>A card picture: background, icon, frame and name label.</summary>
    public static LobbyCardIcon CardIcon(string name, Transform parent, Vector2 size, Vector2 position)
    {
        // Children made later draw over earlier ones, so the order is background, icon, frame,
        // name. Offsets scale with the size: at 100 by 130 the icon is 62 by 80.6 and sits 13
        // above the centre, and the name sits 46.8 below it.
        var rect = ScreenContent.Box(name, parent, size, position);
        var icon = rect.AddComponent<LobbyCardIcon>();
        icon.BG = Picture("BG", rect.Transform, size, Vector2.Zero);
        icon.Icon = Picture("Icon", rect.Transform, size * 0.62f, new Vector2(0f, size.Y * 0.1f));
        icon.Frame = Picture("Frame", rect.Transform, size, Vector2.Zero);
        var label = ScreenContent.Label("Name", rect.Transform, string.Empty, 16, new Vector2(size.X, 22f), new Vector2(0f, -size.Y * 0.36f));
        label.RaycastTarget = false;
        // A card name is shown as plain text, so markup characters in it appear literally.
        label.SupportRichText = false;
        icon.NameText = label;
        return icon;
    }

    private static Image Picture(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var image = ScreenContent.Box(name, parent, size, position).AddComponent<Image>();
        // The pictures let the pointer through, so a click on a card lands on the item's own hit
        // image and not on its artwork.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A card of a tab: the picture, lock, red point, selection look and (on ZeltBattle) the two buttons.</summary>
    public static SceneObject CardItem(string name, Transform parent, bool activate)
    {
        // The faint image on the root is the card's hit area; the artwork, overlay, lock and red
        // point below all have raycasts off, so they can't swallow the click that selects. It is
        // also the Graphic that LobbyCardItem marks dirty while the selected card scales, so it
        // has to stay on the same object as the item.
        var rect = ScreenContent.Box(name, parent, CardSize);
        var hit = rect.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0.08f);
        var selectable = rect.AddComponent<UISelectableButton>();
        selectable.TargetGraphic = hit;
        var item = rect.AddComponent<LobbyCardItem>();
        item.SelectableButton = selectable;
        item.SelectedScale = new Vector3(1.1f, 1.1f, 1f);
        item.Icon = CardIcon("Icon", rect.Transform, CardSize, Vector2.Zero);

        var selected = ScreenContent.Box("Selected", rect.Transform, CardSize + new Vector2(10f, 10f)).AddComponent<Image>();
        selected.Sprite = null;
        selected.Color = new Color(1f, 0.9f, 0.3f, 0.9f);
        selected.RaycastTarget = false;
        // Made after the picture but moved to the front of the sibling list, so it draws behind.
        // Being 110 by 140, it shows as a rim 5 wide around the card.
        selected.Transform.SetSiblingIndex(0);
        selected.SceneObject.SetActive(false);
        selectable.SelectedOverlay = selected;

        var lockBox = ScreenContent.Box("Lock", rect.Transform, CardSize);
        var shade = lockBox.AddComponent<Image>();
        shade.Color = LockColor;
        shade.RaycastTarget = false;
        var lockText = ScreenContent.Label("LockText", lockBox.Transform, string.Empty, 15, new Vector2(CardSize.X, 40f), new Vector2(0f, -10f));
        lockText.RaycastTarget = false;
        item.LockState = lockBox.SceneObject;
        item.LockText = lockText;
        // Starts hidden; LobbyCardItem.SetInfo switches it by comparing the player's grade with
        // the card's unlock grade.
        lockBox.SceneObject.SetActive(false);

        // The centre lands at (42, 57), so the 20 wide dot sticks out 2 beyond the card's top
        // right corner.
        var red = ScreenContent.Box("RedPoint", rect.Transform, new Vector2(20f, 20f), new Vector2(CardSize.X / 2f - 8f, CardSize.Y / 2f - 8f));
        var redImage = red.AddComponent<Image>();
        redImage.Color = new Color(0.92f, 0.15f, 0.15f);
        redImage.RaycastTarget = false;
        item.RedPoint = red.SceneObject;
        red.SceneObject.SetActive(false);

        // Built for both modes; the flag only moves it aside. With two buttons the centres are at
        // -26 and 26, which leaves a gap of 2 between the 50 wide buttons; alone it is centred. At
        // y -83 it hangs 3 to 33 below the card, inside the 50 row spacing of the grid.
        // LobbyCardItem.Awake hides it until the card is selected.
        item.DetailButton = SmallButton(rect.Transform, "DetailButton", LocalizationText.Str("CardDetail"), new Vector2(activate ? -26f : 0f, -CardSize.Y / 2f - 18f));
        if (activate)
        {
            // Without the flag the item's ActivateButton stays null, which LobbyCardItem checks
            // for, so replace mode can't be entered from such a card.
            item.ActivateButton = SmallButton(rect.Transform, "ActivateButton", LocalizationText.Str("CardActivate"), new Vector2(26f, -CardSize.Y / 2f - 18f));
        }
        return rect.SceneObject;
    }

    private static Button SmallButton(Transform parent, string name, string text, Vector2 position)
    {
        var button = ScreenContent.ButtonWithLabel(name, parent, text, new Vector2(50f, 30f), position);
        // The label is searched for among inactive children too and must exist, as the result is
        // used without a null check. The smaller font suits the 50 wide button.
        button.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 16;
        return button;
    }

    private static void BuildCardPage(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var element = root.AddComponent<UIPage>();
        element.PageMode = UIPage.Mode.FullScreenNoBackground;
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("LobbyCards"), 30, new Vector2(400f, 50f), new Vector2(0f, 325f));

        var box = ScreenContent.Box("Dropdown", root.Transform, new Vector2(220f, 44f), new Vector2(-500f, 325f));
        box.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.CaptionText = ScreenContent.Label("Caption", box.Transform, string.Empty, 22);
        // The entry index is passed to CardPage.OnValueChanged as the content index, so the
        // entries must follow CardPage.ContentType: 0 is ZeltBattle, 1 is TurnBattle.
        dropdown.AddOptions([LocalizationText.Str("LobbyModeZeltBattle"), LocalizationText.Str("LobbyModeTurnBattle")]);

        var close = ScreenContent.ButtonWithLabel("CloseButton", root.Transform, "X", new Vector2(52f, 52f), new Vector2(600f, 325f));
        // Wired here because CardPage itself knows nothing of a close button.
        close.OnClick.AddPersistentCall(element, element.GoBack);

        var page = root.AddComponent<CardPage>();
        page.Dropdown = dropdown;
        // CardPage.Awake sizes its instance array from this one, so it must be set before Awake
        // runs; with an empty array the page shows no content.
        page.ContentTemplates = [ZeltBattleContent, TurnBattleContent];
        page.DefaultType = CardPage.ContentType.ZeltBattle;
    }

    /// <summary>One mode's content: a tab bar over one tab per card kind.</summary>
    private static void BuildContent(SceneObject root, bool zelt)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        var bar = root.AddComponent<UITabPage>();
        // The tab bar comes first, so a tab's replace-mode blocker covers it too.
        var buttons = new UITabButton[s_Kinds.Length];
        for (int k = 0; k < s_Kinds.Length; k++)
        {
            // Centres fall at -170, 0 and 170, which leaves 10 between the 160 wide buttons. A
            // fourth kind would sit at 340 and put the bar off centre.
            var buttonRect = ScreenContent.Box("Tab" + s_Kinds[k], root.Transform, new Vector2(160f, 44f), new Vector2(-170f + k * 170f, 265f));
            var image = buttonRect.AddComponent<Image>();
            image.Color = ScreenContent.ButtonColor;
            var button = buttonRect.AddComponent<UITabButton>();
            button.TargetGraphic = image;
            var selected = ScreenContent.Box("Selected", buttonRect.Transform, new Vector2(160f, 6f), new Vector2(0f, -22f)).AddComponent<Image>();
            selected.Color = ActivateColor;
            selected.RaycastTarget = false;
            selected.SceneObject.SetActive(false);
            button.SelectedOverlay = selected;
            ScreenContent.Label("Label", buttonRect.Transform, LocalizationText.Str(s_KindTags[k]), 22).RaycastTarget = false;
            bar.Buttons.Add(button);
            buttons[k] = button;
        }
        // Needs its own loop: building a tab inside the first one would place the later buttons
        // after it, and so above its blocker.
        for (int k = 0; k < s_Kinds.Length; k++)
        {
            buttons[k].TabContent = BuildTab(root.Transform, s_Kinds[k], zelt);
        }
        bar.DefaultTabIndex = 0;
    }

    private static SceneObject BuildTab(Transform parent, LobbyCardType kind, bool zelt)
    {
        var rect = ScreenContent.Box((zelt ? "ZeltBattle" : "TurnBattle") + kind, parent, new Vector2(1240f, 560f), new Vector2(0f, -60f));
        // Shared by the selection groups of this tab. LobbyCardPageTab.Awake subscribes to it only
        // if it is already set, and without it a click on a card would never reach
        // CurrentSelectedItem.
        var manager = rect.AddComponent<UISelectionGroupManager>();
        if (zelt)
        {
            ScreenContent.Label("DeckTitle", rect.Transform, LocalizationText.Str("CardDeck"), 22, new Vector2(300f, 32f), new Vector2(-460f, 255f));
            var deck = Group("Deck", rect.Transform, new Vector2(1200f, 150f), new Vector2(0f, 160f));
            ScreenContent.Label("OthersTitle", rect.Transform, LocalizationText.Str("CardOthers"), 22, new Vector2(300f, 32f), new Vector2(-460f, 60f));
            var others = Group("Others", rect.Transform, new Vector2(1200f, 330f), new Vector2(0f, -120f));
            // Parks the card items used as templates 2000 below the tab's centre, far outside its
            // 560 high box. FillItems clones the template it is given and activates the clone.
            var templates = ScreenContent.Box("Templates", rect.Transform, CardSize, new Vector2(0f, -2000f));
            var tab = rect.AddComponent<ZeltBattleCardPageTab>();
            tab.CardType = kind;
            tab.SelectionGroupManager = manager;
            tab.ActiveGroup = deck;
            tab.InActiveGroup = others;
            tab.ActiveItemTemplate = CardItem("DeckItem", templates.Transform, activate: true);
            tab.InActiveItemTemplate = CardItem("OtherItem", templates.Transform, activate: true);

            var fx = ScreenContent.Box("ActivateFX", templates.Transform, CardSize + new Vector2(16f, 16f));
            var flash = fx.AddComponent<Image>();
            flash.Color = ActivateColor;
            flash.RaycastTarget = false;
            // CardActivateFX fades through this group; without it OnEnable returns at once, and
            // the flash would neither fade nor go back to the pool.
            fx.AddComponent<CanvasGroup>();
            fx.AddComponent<CardActivateFX>();
            // Kept inactive so that OnEnable doesn't run on the template, which would fade it and
            // despawn the template itself.
            fx.SceneObject.SetActive(false);
            tab.ActivateFX = fx.SceneObject;

            // Made last, so it lies over the titles and both groups, and at 2560 by 1440 it
            // reaches far past the tab. Its image must keep taking raycasts, unlike the decorative
            // ones, or input would pass through to the cards.
            var blocker = ScreenContent.Box("InputBlocker", rect.Transform, new Vector2(2560f, 1440f));
            var shade = blocker.AddComponent<Image>();
            shade.Color = BlockerColor;
            var button = blocker.AddComponent<Button>();
            button.TargetGraphic = shade;
            tab.InputBlocker = button;
        }
        else
        {
            ScreenContent.Label("DeckTitle", rect.Transform, LocalizationText.Str("CardDeck"), 22, new Vector2(300f, 32f), new Vector2(-460f, 255f));
            // This mode shows its cards in a single group, so no second group, flash or blocker is
            // built.
            var all = Group("Cards", rect.Transform, new Vector2(1200f, 500f), new Vector2(0f, -20f));
            var templates = ScreenContent.Box("Templates", rect.Transform, CardSize, new Vector2(0f, -2000f));
            var tab = rect.AddComponent<TurnBattleCardPageTab>();
            tab.CardType = kind;
            tab.SelectionGroupManager = manager;
            tab.CardGroup = all;
            tab.ItemTemplate = CardItem("Item", templates.Transform, activate: false);
        }
        // Handed over hidden; the tab bar holds it as a button's TabContent and starts with index
        // 0, the unit cards.
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static RectTransform Group(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rect = ScreenContent.Box(name, parent, size, position);
        // PopulateItems looks for the layout on the container itself and enables it for one frame
        // after a fill, so the grid must stay on this object or new cards are not arranged. With
        // the padding, one row needs 10 + 130 + 10 = 150, the deck's height, and two rows need 10
        // + 130 + 50 + 130 + 10 = 330, the height of the others.
        var grid = rect.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(24f, 50f);
        grid.Padding = new Padding(10, 10, 10, 10);
        rect.AddComponent<UISelectionGroup>();
        return rect;
    }

    private static void BuildDetail(SceneObject root, bool zelt)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760f, 460f);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var popup = root.AddComponent<UIPopup>();

        var description = ScreenContent.Box("Description", root.Transform, new Vector2(360f, 380f), new Vector2(-190f, 10f));
        var properties = ScreenContent.Box("Properties", root.Transform, new Vector2(360f, 380f), new Vector2(190f, 10f));
        var view = root.AddComponent<UIScrollTabView>();
        // The order is fixed by LobbyCardDetailUI.UpdateContent, which shows or hides index 1
        // depending on whether the card is a unit card.
        view.SubGroups = [description.SceneObject, properties.SceneObject];

        var icon = CardIcon("Icon", description.Transform, CardSize * 1.3f, new Vector2(0f, 90f));
        var costTitle = ScreenContent.Label("CostTitle", description.Transform, LocalizationText.Str("CardCost"), 20, new Vector2(120f, 30f), new Vector2(-50f, -20f));
        costTitle.RaycastTarget = false;
        var cost = ScreenContent.Label("Cost", description.Transform, string.Empty, 24, new Vector2(100f, 30f), new Vector2(60f, -20f));
        var readMe = ScreenContent.Label("ReadMe", description.Transform, string.Empty, 18, new Vector2(340f, 110f), new Vector2(0f, -110f));
        readMe.WrapText = true;

        var props = properties.AddComponent<LobbyUnitCardPropertiesUI>();
        // The order ties each caption to its value label: entry i makes row i, and the assignments
        // after the loop pick the labels by the same index. Moving a tag without its assignment
        // would put a number under the wrong name.
        string[] tags = ["CardPropTargetType", "CardPropLife", "CardPropMoveSpeed", "CardPropArmyCount", "CardPropAttackDamage", "CardPropAttackSpeed", "CardPropAttackRange", "CardPropDamageRadius"];
        var values = new Text[tags.Length];
        for (int i = 0; i < tags.Length; i++)
        {
            // Eight rows run from 160 down to 160 - 7 * 42 = -134, within the 380 high box; the
            // info button is level with the last.
            float y = 160f - i * 42f;
            ScreenContent.Label("Name" + i, properties.Transform, LocalizationText.Str(tags[i]), 20, new Vector2(150f, 34f), new Vector2(-90f, y));
            values[i] = ScreenContent.Label("Value" + i, properties.Transform, string.Empty, 20, new Vector2(180f, 34f), new Vector2(80f, y));
        }
        props.TargetType = values[0];
        props.Life = values[1];
        props.MoveSpeed = values[2];
        props.ArmyCount = values[3];
        props.AttackDamage = values[4];
        props.AttackSpeed = values[5];
        props.AttackRange = values[6];
        props.DamageRadius = values[7];
        props.InfoButton = ScreenContent.ButtonWithLabel("InfoButton", properties.Transform, "?", new Vector2(36f, 36f), new Vector2(160f, -136f));

        var pre = ScreenContent.ButtonWithLabel("PreButton", root.Transform, LocalizationText.Str("CardPrevious"), new Vector2(140f, 48f), new Vector2(-200f, -195f));
        var next = ScreenContent.ButtonWithLabel("NextButton", root.Transform, LocalizationText.Str("CardNext"), new Vector2(140f, 48f), new Vector2(200f, -195f));
        var close = ScreenContent.ButtonWithLabel("CloseButton", root.Transform, LocalizationText.Str("CardClose"), new Vector2(140f, 48f), new Vector2(0f, -195f));
        // The component type also decides whose selection the window shows, since the base class
        // reads the static selection of its tab class. The same cost label goes to a property of
        // the mode's own class, because SetCost is left to the subclasses.
        if (zelt)
        {
            var ui = root.AddComponent<ZeltBattleCardDetailUI>();
            Wire(ui, icon, readMe, props, view, pre, next, close);
            ui.CostText = cost;
        }
        else
        {
            var ui = root.AddComponent<TurnBattleCardDetailUI>();
            Wire(ui, icon, readMe, props, view, pre, next, close);
            ui.MoneyText = cost;
        }
        _ = popup;
    }

    /// <summary>
    /// Sets what both modes share; TTab is inferred from the window passed in. The buttons have to
    /// be set before the window's Awake, which adds click handlers just to those present.
    /// </summary>
    private static void Wire<TTab>(LobbyCardDetailUI<TTab> ui, LobbyCardIcon icon, Text readMe, LobbyUnitCardPropertiesUI props, UIScrollTabView view, Button pre, Button next, Button close)
        where TTab : LobbyCardPageTab<TTab>
    {
        ui.Icon = icon;
        ui.ReadMeText = readMe;
        ui.UnitCardPropertiesUI = props;
        ui.ScrollTabView = view;
        ui.PreButton = pre;
        ui.NextButton = next;
        ui.CloseButton = close;
    }

    private static void BuildUnlockPage(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900f, 420f);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var popup = root.AddComponent<UIPopup>();
        var page = root.AddComponent<UnlockNewCardPage>();
        page.Title = ScreenContent.Label("Title", root.Transform, LocalizationText.Str("UnlockNewCardTitle"), 32, new Vector2(600f, 50f), new Vector2(0f, 160f)).SceneObject;
        var row = ScreenContent.Box("Row", root.Transform, new Vector2(860f, 160f), new Vector2(0f, 10f));
        // Places the cards side by side: seven of them take 7 * 100 + 6 * 20 = 820 of the row's
        // 860, an eighth would run over.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        page.Item = CardIcon("Item", row.Transform, CardSize, Vector2.Zero);
        var button = ScreenContent.ButtonWithLabel("Button", root.Transform, ScreenContent.DefaultOK, new Vector2(200f, 56f), new Vector2(0f, -150f));
        // The button goes back through the popup on the same root, so closing needs no code in
        // UnlockNewCardPage.
        button.OnClick.AddPersistentCall(popup, popup.GoBack);
        page.ButtonObject = button.SceneObject;
    }
}
