using System.Collections;

namespace Lobby.Cards;

using Component = Engine.Objects.Component;

/// <summary>
/// What the card tabs of both modes share: the fill of item lists with one layout pass per fill, the selection kept
/// class-wide per tab class (<typeparamref name="TSelf"/>), stepping through the items and opening the detail window.
/// </summary>
public abstract class LobbyCardPageTab<TSelf> : Component, ILobbyCardItemContainer where TSelf : LobbyCardPageTab<TSelf>
{
    private LobbyCardItem? m_PreviousSelectedItem;

    /// <summary>The selected card item of all tabs of this class, or none; survives tab switches.</summary>
    public static LobbyCardItem? CurrentSelectedItem { get; protected set; }

    /// <summary>The tab of this class whose item is selected, or none.</summary>
    public static TSelf? CurrentSelectedTab { get; protected set; }

    public LobbyCardType CardType { get; set; }

    /// <summary>Keeps one selection across the tab's groups; the detail window's close clears it.</summary>
    public UISelectionGroupManager? SelectionGroupManager { get; set; }

    /// <summary>The detail window's address on phones and on desktops.</summary>
    protected abstract string DetailUIMobile { get; }

    protected abstract string DetailUIPC { get; }

    /// <summary>The items in the order of the item lists (not the screen order: locked cards stay in their list place).</summary>
    protected abstract IEnumerable<LobbyCardItem> ItemsInListOrder { get; }

    /// <summary>Fills shown so far (tests and benches read it).</summary>
    public int FillCount { get; private set; }

    protected override void Awake()
    {
        if (SelectionGroupManager != null)
        {
            SelectionGroupManager.OnSelectionChanged += OnSelectionChanged;
        }
    }

    protected override void OnEnable()
    {
        LobbyRuntimeData.Inst.OnPlayerInfoChanged += UpdateContent;
        UpdateContent();
    }

    protected override void OnDisable()
    {
        LobbyRuntimeData.Inst.OnPlayerInfoChanged -= UpdateContent;
    }

    protected override void OnDestroy()
    {
        if (CurrentSelectedTab == this)
        {
            CurrentSelectedTab = null;
            CurrentSelectedItem = null;
        }
    }

    public abstract void UpdateContent();

    public virtual void EnterReplaceMode()
    {
    }

    public virtual void ExitReplaceMode()
    {
    }

    public void OnDetailButtonClicked()
    {
        LobbyUI.Inst?.ShowUI(PlatformSelector.IsMobile ? DetailUIMobile : DetailUIPC);
    }

    /// <summary>
    /// Selects the item <paramref name="offset"/> places from the selected one in list order, wrapping; nothing while
    /// the selected item is not one of this tab's.
    /// </summary>
    public void SelectNext(int offset)
    {
        var items = ItemsInListOrder.ToList();
        int index = CurrentSelectedItem == null ? -1 : items.IndexOf(CurrentSelectedItem);
        if (index < 0 || items.Count == 0)
        {
            return;
        }
        int next = (index + offset) % items.Count;
        if (next < 0)
        {
            // A step back from the first is the last.
            next = items.Count - 1;
        }
        items[next].SelectableButton?.OnClicked();
    }

    public void DeSelectAll() => SelectionGroupManager?.DeSelectAll();

    /// <summary>Called with the item newly selected and the one selected before, once per change.</summary>
    protected virtual void OnItemSelected(LobbyCardItem selected, LobbyCardItem? previous)
    {
    }

    private void OnSelectionChanged()
    {
        var group = SelectionGroupManager?.CurrentSelectedGroup;
        var selected = group?.CurrentSelectedButton?.GetComponent<LobbyCardItem>();
        if (selected == null)
        {
            if (CurrentSelectedTab == this || CurrentSelectedTab == null)
            {
                CurrentSelectedItem = null;
                CurrentSelectedTab = null;
            }
            m_PreviousSelectedItem = null;
            return;
        }
        if (selected == CurrentSelectedItem && CurrentSelectedTab == this)
        {
            return;
        }
        m_PreviousSelectedItem = CurrentSelectedTab == this ? CurrentSelectedItem : null;
        CurrentSelectedItem = selected;
        CurrentSelectedTab = (TSelf)this;
        OnItemSelected(selected, m_PreviousSelectedItem);
    }

    /// <summary>
    /// Makes <paramref name="items"/> show <paramref name="cards"/>: surplus items go from the end, missing ones are
    /// made from the template as last children; locked cards move to the end in their own order. Then the layout
    /// runs once: the container's layout component is on for one frame.
    /// </summary>
    protected IEnumerator PopulateItems(SceneObject? template, Transform? container, List<LobbyCardItem> items, IReadOnlyList<LobbyCardData> cards)
    {
        FillItems(template, container, items, cards);
        var layout = container?.SceneObject.GetComponent<LayoutGroup>();
        if (layout == null)
        {
            yield break;
        }
        layout.Enabled = true;
        // The next frame's layout pass runs before its end, whenever in this frame the fill happened.
        yield return null;
        yield return new WaitForEndOfFrame();
        if (Component.IsAlive(layout))
        {
            layout.Enabled = false;
        }
    }

    protected void FillItems(SceneObject? template, Transform? container, List<LobbyCardItem> items, IReadOnlyList<LobbyCardData> cards)
    {
        if (template == null || container == null)
        {
            return;
        }
        while (items.Count > cards.Count)
        {
            var last = items[^1];
            items.RemoveAt(items.Count - 1);
            if (last == CurrentSelectedItem)
            {
                CurrentSelectedItem = null;
                CurrentSelectedTab = null;
            }
            last.SceneObject.DestroyImmediate();
        }
        while (items.Count < cards.Count)
        {
            var made = SceneObject.Instantiate(template, container);
            made.SetActive(true);
            items.Add(made.GetComponent<LobbyCardItem>()!);
        }
        for (int i = 0; i < items.Count; i++)
        {
            items[i].Transform.SetAsLastSibling();
        }
        for (int i = 0; i < items.Count; i++)
        {
            items[i].SetInfo(cards[i], this);
            // Named by card, so scripts and logs can tell the items apart.
            items[i].SceneObject.Name = "Card" + cards[i].Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].IsLocked)
            {
                items[i].Transform.SetAsLastSibling();
            }
        }
        FillCount++;
    }

    /// <summary>The own deck ids of a mode, empty before the first player sync.</summary>
    protected static int[] ZeltBattleDeck() => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData?.GameModeZeltBattle?.activeCardIDs ?? [];

    protected static int[] TurnBattleDeck() => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData?.GameModeTurnBattle?.activeCardIDs ?? [];

    protected static LobbyTables? Tables => LobbyUI.Inst?.Tables;
}
