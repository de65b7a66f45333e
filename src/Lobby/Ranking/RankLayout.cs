/*
 * Builds the ranking window in code and registers it as a template under the window's address.
 * BuildRankButton makes a lobby button that carries the same window name. BuildRankUI lays out the
 * scrolling list, the fixed own row and the loading label, then hands all three to a
 * LobbyRankView. List rows and the own row both come from FillRankItem, so a change there reaches
 * both. LobbyRankItem picks backgrounds and medals by index, so the order in which they are added
 * is part of the contract.
 */
using System.Numerics;

namespace Lobby.Ranking;

/// <summary>
/// The desktop layout of the ranking screen ("UI/RankUI": the places, the local player's fixed row below them) and
/// the lobby's button that opens it. Places are from the parent's centre.
/// </summary>
public static class RankLayout
{
    public const string RankUI = "UI/RankUI";
    /// <summary>
    /// Shared by the list's cell height, the row template and the own row, which must agree. With
    /// the spacing of 4, four rows take 416 of the list's 440 units.
    /// </summary>
    public const float RowHeight = 100f;

    public static readonly Color RowColor = new(0.22f, 0.27f, 0.36f);
    public static readonly Color SelfRowColor = new(0.45f, 0.36f, 0.16f);

    /// <summary>Medal sprites of places 1, 2 and 3 in the common atlas.</summary>
    public static readonly string[] MedalSprites = ["grade_gold", "grade_silver", "grade_bronze"];

    public static void Register()
    {
        AssetLoader.RegisterTemplate(RankUI + LobbyUI.TemplateExtension, new SceneTemplate("RankUI", BuildRankUI));
    }

    public static Button BuildRankButton(Transform parent, Vector2 position)
    {
        var button = ScreenContent.ButtonWithLabel("RankButton", parent, LocalizationText.Str("LobbyRank"), new Vector2(160, 56), position);
        button.AddComponent<ShowUIOnClick>().UIName = RankUI;
        return button;
    }

    private static void BuildRankUI(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 640);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var popup = root.AddComponent<UIPopup>();
        var t = root.Transform;
        ScreenContent.Label("Title", t, LocalizationText.Str("LobbyRank"), 28, new Vector2(600, 44), new Vector2(0, 290));

        var listBox = ScreenContent.Box("RankList", t, new Vector2(720, 440), new Vector2(0, 40));
        listBox.AddComponent<Image>().Color = new Color(0.12f, 0.15f, 0.2f);
        listBox.AddComponent<RectMask2D>();
        var scroll = listBox.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        scroll.Content = RectTransform.Create("Content", listBox.Transform);
        var list = listBox.AddComponent<RecyclableList>();
        list.CellHeight = RowHeight;
        list.Spacing = 4f;
        list.CellTemplate = new SceneTemplate("RankItem", BuildRankItem);

        // The list spans 260 down to -180. This row spans -198 to -298, which leaves 18 units
        // between them and 22 to the window's lower edge at -320.
        var self = ScreenContent.Box("SelfRankItem", t, new Vector2(720, RowHeight), new Vector2(0, -248));
        var selfItem = FillRankItem(self.SceneObject);
        // Lies over the middle of the list; the view shows it while the list and own row are
        // hidden, and swaps them when the ranking arrives.
        var loading = ScreenContent.Label("LoadingState", t, LocalizationText.Str("TipsLoading"), 26, new Vector2(560, 60), new Vector2(0, 40));
        var close = ScreenContent.ButtonWithLabel("CloseButton", t, "X", new Vector2(44, 52), new Vector2(350, 290));
        close.OnClick.AddPersistentCall(popup, popup.GoBack);

        var view = root.AddComponent<LobbyRankView>();
        view.List = list;
        view.SelfRankItem = selfItem;
        view.LoadingState = loading.SceneObject;
    }

    private static void BuildRankItem(SceneObject row)
    {
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(720, RowHeight);
        FillRankItem(row);
    }

    /// <summary>
    /// Builds the children of one row and returns the wired item. The row needs its RectTransform
    /// beforehand: BuildRankItem adds one, and the own row gets its from the box.
    /// </summary>
    private static LobbyRankItem FillRankItem(SceneObject row)
    {
        var t = row.Transform;
        var bgRoot = ScreenContent.Stretched("BG", t);
        var states = bgRoot.AddComponent<UIStateItem>();
        // The order is the state number: ConfigureCell sets BG.State to 0 for other players and 1
        // for the own role.
        foreach (var (name, colour) in new[] { ("Normal", RowColor), ("Self", SelfRowColor) })
        {
            var bg = ScreenContent.Stretched(name, bgRoot.Transform);
            var image = bg.AddComponent<Image>();
            image.Color = colour;
            image.RaycastTarget = false;
            states.Items.Add(bg.SceneObject);
        }

        // Medal, number and not-ranked mark share the spot at x -300, because ConfigureCell shows
        // one of them at a time: index 0 the first medal, index 3 the number 4, index -1 the mark.
        var medal = ScreenContent.Box("RankIcon", t, new Vector2(64, 64), new Vector2(-300, 0));
        var medalImage = medal.AddComponent<Image>();
        medalImage.RaycastTarget = false;
        var medalStates = medal.AddComponent<UIStateImage>();
        // RankIcon.State is the zero-based index, so the sprites must be added in the order of the
        // places.
        foreach (string sprite in MedalSprites)
        {
            medalStates.Sprites.Add(GameResourceManager.LoadGlobalAsset<Sprite>("CommonAtlas[" + sprite + "]"));
        }
        var number = ScreenContent.Label("RankNum", t, string.Empty, 30, new Vector2(90, 60), new Vector2(-300, 0));
        number.RaycastTarget = false;
        var empty = ScreenContent.Label("RankEmpty", t, LocalizationText.Str("RankNotRanked"), 20, new Vector2(110, 60), new Vector2(-300, 0));
        empty.RaycastTarget = false;

        // Row building is synchronous and wires the widget below, so it takes the result at once
        // instead of awaiting it.
        var player = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, t).Result!;
        player.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-20, 0);
        // A tap on a ranked player opens that player's space.
        player.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // The fully transparent image gives this button an area to hit without drawing over the
        // row.
        player.AddComponent<Button>();
        player.AddComponent<PlayerSpaceButton>();
        var info = player.GetComponent<PlayerInfoUI>()!;
        if (info.PlayerName != null)
        {
            // Names are typed by players.
            info.PlayerName.SupportRichText = false;
        }
        var loading = ScreenContent.Label("LoadingState", t, LocalizationText.Str("TipsLoading"), 20, new Vector2(200, 40), new Vector2(0, 0));
        loading.RaycastTarget = false;

        var item = row.AddComponent<LobbyRankItem>();
        item.BG = states;
        item.RankIcon = medalStates;
        item.RankNum = number;
        item.RankEmpty = empty.SceneObject;
        item.PlayerInfo = info;
        item.LoadingState = loading.SceneObject;
        return item;
    }
}
