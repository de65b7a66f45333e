using TutorialRules = GameModeTutorial.Shared.Mode.GameModeTutorial;

namespace GameModeTutorial.Client.Cards;

/// <summary>
/// The level's hand: always <see cref="SlotCount"/> card places, place i holding the level's card i or nothing; the
/// digit keys 1 to 6 go to the places that hold a card (places past the sixth get no key). The hand never changes
/// during a level, so it is laid out at the game's start and when the viewed player changes.
/// </summary>
public sealed class TutorialUnitCardPanel : Component
{
    /// <summary>The digit keys 1 to 6 of the main row, as shortcut key numbers.</summary>
    public static readonly int[] Shortcuts =
    [
        KeyNumbers.FromKeyCode(KeyCode.Alpha1), KeyNumbers.FromKeyCode(KeyCode.Alpha2), KeyNumbers.FromKeyCode(KeyCode.Alpha3),
        KeyNumbers.FromKeyCode(KeyCode.Alpha4), KeyNumbers.FromKeyCode(KeyCode.Alpha5), KeyNumbers.FromKeyCode(KeyCode.Alpha6),
    ];

    private readonly List<TutorialUnitCardItem> m_ItemList = new();
    private TutorialRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;

    public TutorialUnitCardItem? Item { get; set; }

    /// <summary>The number of card places shown.</summary>
    public int SlotCount { get; set; } = 5;

    public IReadOnlyList<TutorialUnitCardItem> Items => m_ItemList;

    /// <summary>The key number of a card place, or 0 (no key) past the sixth.</summary>
    public static int ShortcutOf(int place) => (uint)place < (uint)Shortcuts.Length ? Shortcuts[place] : 0;

    protected override void Awake()
    {
        Item?.SceneObject.SetActive(false);
        if (RtsClient.ClientGame is not { } game || GameModeTutorialClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        game.CoreGame.OnGameStarted.AddRTEvent(UpdateInfo);
        m_Runtime = RtsClient.RuntimeSetting;
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
    }

    protected override void Start()
    {
        if (m_GameMode != null && m_GameMode.CoreGame.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        m_GameMode?.CoreGame.OnGameStarted.RemoveEvent(UpdateInfo);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
    }

    public void UpdateInfo()
    {
        if (Item == null || m_GameMode == null)
        {
            return;
        }
        var cards = m_GameMode.PlayerUnitCards;
        RtsPooledItems.Resize(m_ItemList, Math.Max(0, SlotCount), Item);
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            var card = i < cards.Count ? cards[i] : null;
            m_ItemList[i].SetItem(card);
            if (m_ItemList[i].GetComponent<ShortcutButton>() is { } shortcut)
            {
                shortcut.KeyCode = card != null ? ShortcutOf(i) : 0;
            }
        }
    }
}
