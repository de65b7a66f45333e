/*
 * Builds the mail screen, its title rows and the lobby's mail button in code, and hands the
 * finished parts to the components that run them. Register files BuildMailUI under the screen's
 * name, the same name the button from BuildMailButton opens. BuildMailUI in turn gives
 * BuildTitleItem to the recyclable list as its cell template and fills the properties of
 * LobbyMailView, which later binds each row through the LobbyMailTitleItem placed on it.
 */
using System.Numerics;

namespace Lobby.Mail;

/// <summary>
/// The desktop layout of the mail screen ("UI/MailUI": the title list, the reading pane, receive-all and
/// delete-all) and the lobby's mail button with its red point. Places are from the parent's centre.
/// </summary>
public static class MailLayout
{
    public const string MailUI = "UI/MailUI";
    /// <summary>
    /// Used for both the list's cell height and the row's own size; if the two differed, rows would
    /// overlap or leave gaps.
    /// </summary>
    public const float RowHeight = 64f;

    public static readonly Color RedDotColor = new(0.9f, 0.15f, 0.15f);
    public static readonly Color RewardColor = new(0.95f, 0.75f, 0.2f);
    public static readonly Color NoRewardColor = new(0.45f, 0.48f, 0.55f);
    public static readonly Color RowColor = new(0.22f, 0.27f, 0.36f);
    /// <summary>
    /// Partly transparent, because the highlight lies over the row's background and has to let it
    /// show through.
    /// </summary>
    public static readonly Color SelectedColor = new(0.35f, 0.6f, 0.95f, 0.45f);

    public static void Register()
    {
        // The template's key carries the extension, while ShowUIOnClick is given the bare name.
        AssetLoader.RegisterTemplate(MailUI + LobbyUI.TemplateExtension, new SceneTemplate("MailUI", BuildMailUI));
    }

    /// <summary>The lobby's mail button: opens the screen, carries the red points of unread mail.</summary>
    public static Button BuildMailButton(Transform parent, Vector2 position)
    {
        var button = ScreenContent.ButtonWithLabel("MailButton", parent, LocalizationText.Str("LobbyMail"), new Vector2(160, 56), position);
        button.AddComponent<ShowUIOnClick>().UIName = MailUI;
        button.AddComponent<MailButton>();
        // Sits on the button's upper right corner: centred at (70, 22) and 30 wide, it reaches 85
        // by 37, past the button's half size of 80 by 28.
        var red = ScreenContent.Box("RedPoint", button.Transform, new Vector2(30, 30), new Vector2(70, 22));
        red.AddComponent<Image>().Color = RedDotColor;
        red.AddComponent<CanvasGroup>();
        var counter = red.AddComponent<RedPointNum>();
        // Has to be the module under which MailButton and LobbyMailView add their points, or the
        // counter would not see them.
        counter.ModuleNames = [MailButton.RedPointModule];
        counter.NumText = ScreenContent.Label("Num", red.Transform, string.Empty, 18);
        return button;
    }

    private static void BuildMailUI(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900, 560);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var popup = root.AddComponent<UIPopup>();
        var t = root.Transform;
        ScreenContent.Label("Title", t, LocalizationText.Str("LobbyMail"), 28, new Vector2(600, 44), new Vector2(0, 245));

        // List and pane share the 900 wide panel: the list spans x -430 to -150 and the pane -130
        // to 430, which leaves 20 at both sides and between them.
        var listBox = ScreenContent.Box("TitleList", t, new Vector2(280, 420), new Vector2(-290, 5));
        listBox.AddComponent<Image>().Color = new Color(0.12f, 0.15f, 0.2f);
        listBox.AddComponent<RectMask2D>();
        var scroll = listBox.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        scroll.Content = RectTransform.Create("Content", listBox.Transform);
        var list = listBox.AddComponent<RecyclableList>();
        // Six rows with their five gaps take 6 * 64 + 5 * 4 = 404 of the box's 420; the mask clips
        // what scrolls beyond it.
        list.CellHeight = RowHeight;
        list.Spacing = 4f;
        list.CellTemplate = new SceneTemplate("MailTitleItem", BuildTitleItem);

        var pane = ScreenContent.Box("MailInfo", t, new Vector2(560, 420), new Vector2(150, 5));
        pane.AddComponent<Image>().Color = new Color(0.12f, 0.15f, 0.2f);
        var title = ScreenContent.Label("MailTitle", pane.Transform, string.Empty, 26, new Vector2(520, 40), new Vector2(0, 180));
        var content = ScreenContent.Label("MailContent", pane.Transform, string.Empty, 22, new Vector2(520, 260), new Vector2(0, 20));
        content.Alignment = TextAnchor.UpperLeft;
        var receive = ScreenContent.ButtonWithLabel("ReceiveButton", pane.Transform, LocalizationText.Str("MailReceive"), new Vector2(180, 52), new Vector2(0, -170));

        // This label and the loading label lie where the pane is, but as children of the root, so
        // they can show while the pane is hidden. LobbyMailView keeps one of the three active at a
        // time.
        var noMail = ScreenContent.Label("NoMail", t, LocalizationText.Str("MailEmpty"), 26, new Vector2(560, 60), new Vector2(150, 5));
        var loading = ScreenContent.Label("LoadingImage", t, LocalizationText.Str("TipsLoading"), 26, new Vector2(560, 60), new Vector2(150, 5));
        var all = ScreenContent.ButtonWithLabel("AllReceiveButton", t, LocalizationText.Str("MailReceiveAll"), new Vector2(180, 52), new Vector2(-360, -245));
        var delete = ScreenContent.ButtonWithLabel("AllDeleteButton", t, LocalizationText.Str("MailDeleteAll"), new Vector2(180, 52), new Vector2(-170, -245));
        var close = ScreenContent.ButtonWithLabel("CloseButton", t, "X", new Vector2(44, 52), new Vector2(420, 245));
        close.OnClick.AddPersistentCall(popup, popup.GoBack);

        // Mail is written by people: its texts stay text.
        title.SupportRichText = false;
        content.SupportRichText = false;

        var view = root.AddComponent<LobbyMailView>();
        view.List = list;
        view.NoMail = noMail.SceneObject;
        // Hiding the pane also hides the mail's title, text and receive button, which are its
        // children.
        view.MailInfo = pane.SceneObject;
        view.LoadingImage = loading.SceneObject;
        view.ReceiveButton = receive;
        view.AllReceiveButton = all;
        view.AllDeleteButton = delete;
        view.MailTitle = title;
        view.MailContent = content;
    }

    private static void BuildTitleItem(SceneObject row)
    {
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(280, RowHeight);
        var t = row.Transform;
        var bg = ScreenContent.Stretched("BG", t);
        bg.AddComponent<Image>().Color = RowColor;
        var selected = ScreenContent.Stretched("Selected", t);
        var selectedImage = selected.AddComponent<Image>();
        selectedImage.Color = SelectedColor;
        // The highlight covers the whole row, so it must let clicks through to the button on the
        // background.
        selectedImage.RaycastTarget = false;
        var button = bg.AddComponent<Button>();
        // Both reward marks share one place; LobbyMailTitleItem activates one and hides the other,
        // depending on whether the mail has rewards.
        var reward = Mark(t, "HaveRewardImage", RewardColor, new Vector2(-112, 0), new Vector2(36, 36));
        var noReward = Mark(t, "NoRewardImage", NoRewardColor, new Vector2(-112, 0), new Vector2(36, 36));
        var title = ScreenContent.Label("MailTitle", t, string.Empty, 22, new Vector2(170, 40), new Vector2(0, 0));
        title.Alignment = TextAnchor.MiddleLeft;
        title.RaycastTarget = false;
        title.SupportRichText = false;
        var got = ScreenContent.Label("AlreadyGet", t, LocalizationText.Str("MailGot"), 16, new Vector2(60, 24), new Vector2(105, -16));
        got.Color = RewardColor;
        got.RaycastTarget = false;
        var dot = Mark(t, "RedDot", RedDotColor, new Vector2(128, 20), new Vector2(16, 16));

        // Belongs on the row's root: LobbyMailView.SetCell looks for it on the cell itself and
        // leaves a cell without it unbound.
        var item = row.AddComponent<LobbyMailTitleItem>();
        item.BG = bg.SceneObject;
        item.Selected = selected.SceneObject;
        item.Button = button;
        item.HaveRewardImage = reward;
        item.NoRewardImage = noReward;
        item.MailTitle = title;
        item.AlreadyGet = got.SceneObject;
        item.RedDot = dot;
    }

    /// <summary>
    /// Marks ignore raycasts, so a click on one still reaches the row's button. The scene object is
    /// returned because the row switches it on and off.
    /// </summary>
    private static SceneObject Mark(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var box = ScreenContent.Box(name, parent, size, position);
        var image = box.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return box.SceneObject;
    }
}
