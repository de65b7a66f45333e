namespace Lobby.Prepare;

using Component = Engine.Objects.Component;

/// <summary>
/// A mode's prepare window: the deck's unit cards (at most <see cref="MaxCardCount"/>, then a more button), the card
/// page, the sub-mode (public 1v1 or a friend match) and the start.
/// </summary>
public class PrepareZeltBattleUI : Component, ISubModeOptionSupport
{
    private readonly List<LobbyCardIcon> m_CardItems = new();
    private int m_CurrentSubModeIndex;

    public Button? StartButton { get; set; }

    public Button? CardButton { get; set; }

    public Button? More { get; set; }

    public Button? SubModeButton { get; set; }

    /// <summary>The card icon template; its parent holds the icons, the more and the card button.</summary>
    public LobbyCardIcon? CardItem { get; set; }

    public UIElement? SubModeSelectUI { get; set; }

    public int MaxCardCount { get; set; } = 9;

    public IReadOnlyList<LobbyCardIcon> CardItems => m_CardItems;

    public virtual string[] SubModeNames { get; protected set; } = [];

    public virtual int CurrentSubModeIndex
    {
        get => m_CurrentSubModeIndex;
        set
        {
            m_CurrentSubModeIndex = value;
            if (StartButton?.GetComponent<UIStateItem>() is { } look)
            {
                look.State = value;
            }
            if (SubModeButton?.GetComponentInChildren<Text>() is { } label && value >= 0 && value < SubModeNames.Length)
            {
                label.Value = SubModeNames[value];
            }
        }
    }

    /// <summary>The mode's scene the start asks for.</summary>
    protected virtual string SceneName => "GameModeZeltBattle";

    protected virtual CardPage.ContentType CardContent => CardPage.ContentType.ZeltBattle;

    protected override void Awake()
    {
        StartButton?.OnClick.AddListener(OnStartClicked);
        CardButton?.OnClick.AddListener(OnCardClicked);
        More?.OnClick.AddListener(OnCardClicked);
        SubModeButton?.OnClick.AddListener(OnSubModeClicked);
        CardItem?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        SubModeNames = ["1v1", LocalizationText.Str("FriendMatch")];
        CurrentSubModeIndex = 0;
    }

    protected override void OnEnable() => PopulateActiveCards();

    public virtual int[] GetActiveCardIDs() => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData?.GameModeZeltBattle?.activeCardIDs ?? [];

    /// <summary>This mode's lobby card table, or none.</summary>
    protected virtual IdBasedList<LobbyCardData>? CardTable() => Rows(LobbyUI.Inst?.Tables?.ZeltBattleCardTable);

    protected static IdBasedList<LobbyCardData>? Rows<T>(IdBasedList<T>? table) where T : LobbyCardData =>
        table == null ? null : new IdBasedList<LobbyCardData>(table);

    public virtual void OnStartClicked()
    {
        // Back first: the matching window lives on the lobby's home view, which this full-screen window hides, and
        // a hidden window cannot run its request.
        GetComponent<UIElement>()?.GoBack();
        if (CurrentSubModeIndex == 0)
        {
            MatchingUI.Inst?.StartNewMatch(SceneName);
        }
        else
        {
            FriendMatchStart.Create(SceneName);
        }
    }

    public virtual void OnCardClicked()
    {
        var content = CardContent;
        LobbyUI.Inst?.ShowUI(CardPage.UIName, shown => shown.GetComponent<CardPage>()?.SetContent(content));
    }

    public virtual void OnSubModeClicked()
    {
        if (SubModeSelectUI == null)
        {
            return;
        }
        var shown = LobbyUI.Inst?.UIManager?.ShowUI(SubModeSelectUI);
        shown?.GetComponent<SubModeSelectUI>()?.SetSubModeOptions(this);
    }

    public void PopulateActiveCards()
    {
        var ids = GetActiveCardIDs();
        var rows = LobbyCardOrder.DeckCards(CardTable(), ids, LobbyCardType.UnitCard);
        int count = Math.Min(MaxCardCount, rows.Count);
        if (CardItem != null)
        {
            while (m_CardItems.Count > count)
            {
                m_CardItems[^1].SceneObject.DestroyImmediate();
                m_CardItems.RemoveAt(m_CardItems.Count - 1);
            }
            while (m_CardItems.Count < count)
            {
                var made = SceneObject.Instantiate(CardItem.SceneObject, CardItem.Transform.Parent);
                made.SetActive(true);
                made.Transform.SetAsLastSibling();
                made.GetComponent<Button>()?.OnClick.AddListener(OnCardClicked);
                m_CardItems.Add(made.GetComponent<LobbyCardIcon>()!);
            }
            for (int i = 0; i < count; i++)
            {
                m_CardItems[i].SetInfo(rows[i]);
            }
        }
        if (More != null)
        {
            // Counted against every id of the deck, also the ones that are no unit card or not found.
            More.SceneObject.SetActive(count < ids.Length);
            More.Transform.SetAsLastSibling();
        }
        CardButton?.Transform.SetAsLastSibling();
    }
}
