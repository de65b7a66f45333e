/*
 * Builds the prepare windows, the sub-mode selector and the lobby's buttons in code. Each template
 * pairs a name with a build method, and its Prototype supplies the component that others refer to:
 * mode buttons point to the prepare windows, and these point to the selector. One builder serves
 * both modes and picks title and component by mode. The builders only create and connect objects;
 * behaviour lies in the components they add, such as GameModeButton and PrepareZeltBattleUI.
 */
using System.Numerics;

namespace Lobby.Prepare;

/// <summary>
/// The prepare windows of the two card modes with their sub-mode selector, and the lobby's mode and card buttons.
/// Places are relative to their parent's centre.
/// </summary>
public static class PrepareScreens
{
    public static readonly Color PublicMatchColor = new(0.2f, 0.6f, 0.3f);
    public static readonly Color FriendMatchColor = new(0.75f, 0.45f, 0.15f);
    /// <summary>
    /// Partly transparent, so the mode button stays visible under the lock.
    /// </summary>
    public static readonly Color LockedColor = new(0f, 0f, 0f, 0.65f);

    /// <summary>
    /// Static fields are set in written order, so the colours and the selector exist before the
    /// windows that use them.
    /// </summary>
    public static readonly SceneTemplate SubModeSelect = new("SubModeSelectUI", BuildSelector);
    public static readonly SceneTemplate PrepareZeltBattle = new("PrepareZeltBattleUI", root => BuildPrepare(root, GameModeType.ZeltBattle));
    public static readonly SceneTemplate PrepareTurnBattle = new("PrepareTurnBattleUI", root => BuildPrepare(root, GameModeType.TurnBattle));

    /// <summary>The lobby home's mode buttons and the cards button.</summary>
    public static void AddLobbyButtons(Transform home)
    {
        // With a width of 300 the two buttons span -350 to -50 and 50 to 350, and the cards button
        // starts at 460, so none overlap.
        ModeButton(home, GameModeType.ZeltBattle, PrepareZeltBattle, new Vector2(-200f, -50f));
        ModeButton(home, GameModeType.TurnBattle, PrepareTurnBattle, new Vector2(200f, -50f));
        var cards = ScreenContent.ButtonWithLabel("CardsButton", home, LocalizationText.Str("LobbyCards"), new Vector2(160f, 56f), new Vector2(540f, -20f));
        cards.AddComponent<ShowUIOnClick>().UIName = CardPage.UIName;
    }

    private static void ModeButton(Transform home, GameModeType mode, SceneTemplate prepare, Vector2 position)
    {
        var rect = ScreenContent.Box(mode + "Button", home, new Vector2(300f, 140f), position);
        var image = rect.AddComponent<Image>();
        image.Color = mode == GameModeType.ZeltBattle ? new Color(0.3f, 0.42f, 0.7f) : new Color(0.45f, 0.32f, 0.62f);
        var button = rect.AddComponent<Button>();
        button.TargetGraphic = image;
        // GameModeButton.Start looks for this group on its own object; without it, Update returns
        // early and the button would never hide.
        rect.AddComponent<CanvasGroup>();
        // Label, glow and lock shade all refuse raycasts, so taps reach the button's own image.
        ScreenContent.Label("Label", rect.Transform, LocalizationText.Str(mode == GameModeType.ZeltBattle ? "LobbyModeZeltBattle" : "LobbyModeTurnBattle"), 30).RaycastTarget = false;
        // Eight high at -66, the bar spans -70 to -62 and sits on the bottom edge of the 140-high
        // button.
        var fx = ScreenContent.Box("ActiveFX", rect.Transform, new Vector2(300f, 8f), new Vector2(0f, -66f));
        var glow = fx.AddComponent<Image>();
        glow.Color = new Color(1f, 0.9f, 0.4f);
        glow.RaycastTarget = false;
        var ui = rect.AddComponent<GameModeButton>();
        ui.GameMode = mode;
        ui.PrepareGameUI = prepare.Prototype.GetComponent<UIElement>();
        ui.ActiveFX = fx.SceneObject;
        // ZeltBattle gets no lock object, so its IsLocked stays false and OnEnable skips the grade
        // check.
        if (mode == GameModeType.TurnBattle)
        {
            var locked = ScreenContent.Box("Locked", rect.Transform, new Vector2(300f, 140f));
            var shade = locked.AddComponent<Image>();
            shade.Color = LockedColor;
            shade.RaycastTarget = false;
            // A child of the lock, so it shows and hides with it; GameModeButton.OnEnable writes
            // the grade text.
            ui.LockText = ScreenContent.Label("LockText", locked.Transform, string.Empty, 22, new Vector2(280f, 36f), new Vector2(0f, -40f));
            ui.LockText.RaycastTarget = false;
            ui.LockedState = locked.SceneObject;
            // Off until GameModeButton.OnEnable compares grades: grade 3 with unlock grade 5 turns
            // it on, grade 5 leaves it off.
            locked.SceneObject.SetActive(false);
        }
    }

    private static void BuildPrepare(SceneObject root, GameModeType mode)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var page = root.AddComponent<UIPage>();
        page.PageMode = UIPage.Mode.FullScreenNoBackground;
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str(mode == GameModeType.ZeltBattle ? "LobbyModeZeltBattle" : "LobbyModeTurnBattle"), 32, new Vector2(500f, 50f), new Vector2(0f, 310f));
        var back = ScreenContent.ButtonWithLabel("BackButton", root.Transform, "X", new Vector2(52f, 52f), new Vector2(600f, 325f));
        back.OnClick.AddPersistentCall(page, page.GoBack);

        var row = ScreenContent.Box("Cards", root.Transform, new Vector2(1240f, 150f), new Vector2(0f, 120f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.Padding = new Padding(10, 10, 10, 10);
        // A template, not a card of the deck: PrepareZeltBattleUI.Awake hides it, and
        // PopulateActiveCards clones it into this same row, so it must be a child of the row.
        var icon = LobbyCardScreens.CardIcon("CardItem", row.Transform, LobbyCardScreens.CardSize, Vector2.Zero);
        var hit = icon.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0.05f);
        // PopulateActiveCards hangs the card page's opening on each clone's Button; without one
        // here the clones would ignore taps.
        icon.AddComponent<Button>().TargetGraphic = hit;
        hit.Transform.SetSiblingIndex(0);
        // The layout group places the row's children, hence the zero positions.
        // PopulateActiveCards later moves this and the card button behind the cards.
        var more = ScreenContent.ButtonWithLabel("More", row.Transform, LocalizationText.Str("PrepareMore"), new Vector2(100f, 130f), Vector2.Zero);
        var card = ScreenContent.ButtonWithLabel("CardButton", row.Transform, LocalizationText.Str("LobbyCards"), new Vector2(100f, 130f), Vector2.Zero);

        var subMode = ScreenContent.ButtonWithLabel("SubModeButton", root.Transform, "1v1", new Vector2(240f, 56f), new Vector2(0f, -100f));
        var startRect = ScreenContent.Box("StartButton", root.Transform, new Vector2(300f, 80f), new Vector2(0f, -220f));
        var startImage = startRect.AddComponent<Image>();
        // Almost invisible: it takes the taps, while the coloured looks below are what the player
        // sees.
        startImage.Color = new Color(1f, 1f, 1f, 0.01f);
        var start = startRect.AddComponent<Button>();
        start.TargetGraphic = startImage;
        // Must sit on the start button's own object, where the CurrentSubModeIndex setter looks
        // for it.
        var looks = startRect.AddComponent<UIStateItem>();
        // The order must match SubModeNames, as the sub-mode index is used unchanged as the look's
        // state: 0 is the public match, 1 the friend match.
        foreach (var (tag, color) in new[] { ("PrepareStart", PublicMatchColor), ("FriendMatch", FriendMatchColor) })
        {
            var look = ScreenContent.Box("Look" + looks.Items.Count, startRect.Transform, new Vector2(300f, 80f));
            var lookImage = look.AddComponent<Image>();
            lookImage.Color = color;
            lookImage.RaycastTarget = false;
            ScreenContent.Label("Label", look.Transform, LocalizationText.Str(tag), 30).RaycastTarget = false;
            looks.Items.Add(look.SceneObject);
        }

        // The TurnBattle window derives from the ZeltBattle one and overrides scene, deck and card
        // table, so the same wiring fits both.
        PrepareZeltBattleUI ui = mode == GameModeType.ZeltBattle ? root.AddComponent<PrepareZeltBattleUI>() : root.AddComponent<PrepareTurnBattleUI>();
        // PrepareZeltBattleUI.Awake passes over null buttons without a word, so one not set here
        // would simply do nothing when clicked.
        ui.StartButton = start;
        ui.CardButton = card;
        ui.More = more;
        ui.SubModeButton = subMode;
        ui.CardItem = icon;
        ui.SubModeSelectUI = SubModeSelect.Prototype.GetComponent<UIElement>();
    }

    private static void BuildSelector(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360f, 260f);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        // SubModeSelectItem searches its parents for a UIElement to close, so the popup belongs on
        // the root above the items.
        root.AddComponent<UIPopup>();
        var list = ScreenContent.Box("List", root.Transform, new Vector2(320f, 220f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.Padding = new Padding(10, 10, 20, 10);
        var group = list.AddComponent<UISelectionGroup>();

        var itemRect = ScreenContent.Box("Item", list.Transform, new Vector2(300f, 60f));
        var image = itemRect.AddComponent<Image>();
        image.Color = ScreenContent.ButtonColor;
        var selectable = itemRect.AddComponent<UISelectableButton>();
        selectable.TargetGraphic = image;
        // Created before the name label, so the label is drawn over the half-transparent
        // highlight.
        var selected = ScreenContent.Box("Selected", itemRect.Transform, new Vector2(300f, 60f)).AddComponent<Image>();
        selected.Color = new Color(1f, 0.85f, 0.3f, 0.5f);
        selected.RaycastTarget = false;
        selected.SceneObject.SetActive(false);
        selectable.SelectedOverlay = selected;
        var item = itemRect.AddComponent<SubModeSelectItem>();
        // SubModeSelectItem.Start listens to this button; left null, a choice would not close the
        // selector.
        item.SelectableButton = selectable;
        item.SubModeName = ScreenContent.Label("Name", itemRect.Transform, string.Empty, 24);
        item.SubModeName.RaycastTarget = false;

        var ui = root.AddComponent<SubModeSelectUI>();
        ui.SelectionGroup = group;
        ui.Item = item;
    }
}
