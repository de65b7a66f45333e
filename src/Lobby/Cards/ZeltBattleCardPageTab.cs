using System.Numerics;

namespace Lobby.Cards;

using Tweens = Engine.Tweening.Tweens;

/// <summary>
/// A ZeltBattle card tab of one kind: the deck's cards above the others, and the deck swap. In replace mode an input
/// blocker covers the page, the deck sits on its own drawing layer and wobbles, and a tapped deck card is replaced
/// by the card selected before; the deck shown changes only with the server's answer.
/// </summary>
public sealed class ZeltBattleCardPageTab : LobbyCardPageTab<ZeltBattleCardPageTab>
{
    public const string DetailUIMobileName = "UI/CardDetailUI ZeltBattle Mobile";
    public const string DetailUIPCName = "UI/CardDetailUI ZeltBattle PC";

    /// <summary>The wobble: degrees either way about the view axis and the time of one swing.</summary>
    public const float WobbleDegrees = 3f;
    public const float WobbleSeconds = 0.1f;

    private readonly List<LobbyCardItem> m_ActiveItems = new();
    private readonly List<LobbyCardItem> m_InActiveItems = new();
    private bool m_IsReplacingCard;

    public RectTransform? ActiveGroup { get; set; }

    public RectTransform? InActiveGroup { get; set; }

    public SceneObject? ActiveItemTemplate { get; set; }

    public SceneObject? InActiveItemTemplate { get; set; }

    /// <summary>Spawned from the pool under the tapped item when the server took the new deck.</summary>
    public SceneObject? ActivateFX { get; set; }

    public Button? InputBlocker { get; set; }

    public bool IsReplacingCard => m_IsReplacingCard;

    public IReadOnlyList<LobbyCardItem> ActiveItems => m_ActiveItems;

    public IReadOnlyList<LobbyCardItem> InActiveItems => m_InActiveItems;

    /// <summary>The last deck sent (tests read it).</summary>
    public int[]? LastSentDeck { get; private set; }

    protected override string DetailUIMobile => DetailUIMobileName;

    protected override string DetailUIPC => DetailUIPCName;

    protected override IEnumerable<LobbyCardItem> ItemsInListOrder => m_ActiveItems.Concat(m_InActiveItems);

    protected override void Awake()
    {
        base.Awake();
        // The layout runs once per fill.
        SetLayoutEnabled(ActiveGroup, false);
        SetLayoutEnabled(InActiveGroup, false);
        ActiveItemTemplate?.SetActive(false);
        InActiveItemTemplate?.SetActive(false);
        if (InputBlocker != null)
        {
            InputBlocker.SceneObject.SetActive(false);
            InputBlocker.OnClick.AddListener(ExitReplaceMode);
        }
    }

    protected override void OnDisable()
    {
        ExitReplaceMode();
        base.OnDisable();
    }

    public override void UpdateContent()
    {
        var table = Tables?.ZeltBattleCardTable;
        var deck = ZeltBattleDeck();
        var active = LobbyCardOrder.DeckCards(table, deck, CardType);
        var others = LobbyCardOrder.OtherCards(table, deck, CardType, byRarity: true);
        bool wasReplacing = m_IsReplacingCard;
        ExitReplaceMode();
        StartCoroutine(PopulateItems(ActiveItemTemplate, ActiveGroup?.Transform, m_ActiveItems, active));
        StartCoroutine(PopulateItems(InActiveItemTemplate, InActiveGroup?.Transform, m_InActiveItems, others));
        if (wasReplacing)
        {
            EnterReplaceMode();
        }
    }

    public override void EnterReplaceMode()
    {
        if (m_IsReplacingCard || ActiveGroup == null)
        {
            return;
        }
        m_IsReplacingCard = true;
        InputBlocker?.SceneObject.SetActive(true);
        InputBlocker?.Transform.SetAsLastSibling();
        LobbyCardItem.SetOverlay(ActiveGroup, true);
        foreach (var item in m_ActiveItems)
        {
            Tweens.Kill(item.Transform);
            item.Transform.LocalRotation = Tweens.EulerToQuaternion(new Vector3(0f, 0f, -WobbleDegrees));
            var look = item.GetComponent<Graphic>();
            // A turn alone does not mark the canvas for a rebuild: the item's look is marked each step.
            item.Transform.DOLocalRotate(new Vector3(0f, 0f, WobbleDegrees), WobbleSeconds)
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase(Ease.InOutSine)
                .OnUpdate(() => look?.SetVerticesDirty());
            // Redraws the turned label sharply.
            if (item.Icon?.NameText is { } label)
            {
                label.Enabled = false;
                label.Enabled = true;
            }
        }
    }

    public override void ExitReplaceMode()
    {
        if (!m_IsReplacingCard)
        {
            return;
        }
        m_IsReplacingCard = false;
        InputBlocker?.SceneObject.SetActive(false);
        if (ActiveGroup != null)
        {
            LobbyCardItem.SetOverlay(ActiveGroup, false);
        }
        foreach (var item in m_ActiveItems)
        {
            Tweens.Kill(item.Transform, complete: true);
            item.Transform.LocalRotation = Quaternion.Identity;
            item.GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    protected override void OnItemSelected(LobbyCardItem selected, LobbyCardItem? previous)
    {
        if (m_IsReplacingCard && previous?.CardData != null && selected.CardData != null)
        {
            ReplaceActiveCard(selected.CardData.Id, previous.CardData.Id, selected);
        }
    }

    /// <summary>
    /// Sends the deck with the first <paramref name="oldCardID"/> replaced by <paramref name="newCardID"/>; the
    /// server's answer becomes the deck. Replace mode ends either way.
    /// </summary>
    public void ReplaceActiveCard(int oldCardID, int newCardID, LobbyCardItem? tapped = null)
    {
        var deck = (int[])ZeltBattleDeck().Clone();
        int at = Array.IndexOf(deck, oldCardID);
        if (at >= 0)
        {
            deck[at] = newCardID;
            LastSentDeck = deck;
            var cmd = VorneMessagePool.Rent<CmdZeltBattleSetActiveCardIDs>();
            cmd.newActiveCardIDs = deck;
            var manager = LobbyNetworkManager.Inst;
            if (manager != null)
            {
                manager.SendAndWait<RpcZeltBattleSetActiveCardIDs>(cmd, answer => OnDeckAnswered(answer, tapped));
            }
            else
            {
                cmd.Dispose();
            }
        }
        ExitReplaceMode();
    }

    private void OnDeckAnswered(RpcZeltBattleSetActiveCardIDs answer, LobbyCardItem? tapped)
    {
        var data = LobbyRuntimeData.Inst.PlayerInfo.allGameModeData;
        if (data == null)
        {
            return;
        }
        // The server's deck is what every battle gets; ids the tables lack stay in it and are simply not shown.
        data.GameModeZeltBattle.activeCardIDs = answer.newActiveCardIDs ?? [];
        LobbyRuntimeData.Inst.RaisePlayerInfoChanged();
        if (ActivateFX != null && Engine.Objects.Component.IsAlive(tapped))
        {
            PoolSpawner.Spawn(ActivateFX, tapped!.Transform);
        }
    }

    private static void SetLayoutEnabled(RectTransform? group, bool enabled)
    {
        if (group?.GetComponent<LayoutGroup>() is { } layout)
        {
            layout.Enabled = enabled;
        }
    }
}
