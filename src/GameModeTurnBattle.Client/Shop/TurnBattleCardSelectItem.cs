/*
 * Shows one card and turns a tap into a buy command. SetItem looks the card up in the mode's
 * tables and stores the slot state and price in the State and MoneyCost widgets. OnTap decides
 * from those widgets, not from the player's data, so SetItem must run again whenever slots or the
 * card change.
 */
namespace GameModeTurnBattle.Client.Shop;

/// <summary>
/// A card of the shop: its unit's look, name and price; a tap buys it (not in a replay), answered on the device when
/// every slot is full or the money is short.
/// </summary>
public sealed class TurnBattleCardSelectItem : Component, ITapClickHandler
{
    private UITipsDialogController? m_TipsDialogController;

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public Image? Icon { get; set; }

    public Text? NameText { get; set; }

    public Text? CountText { get; set; }

    public RtsMoneyLabel? MoneyCost { get; set; }

    /// <summary>State 1 when the player has no free unit card slot.</summary>
    public UIStateItem? State { get; set; }

    public AudioItem? BuySuccessSoundFX { get; set; }

    public AudioItem? BuyFailSoundFX { get; set; }

    /// <summary>
    /// Stays -1 until the first SetItem; OnTap ignores negative ids.
    /// </summary>
    public int CardID { get; private set; } = -1;

    public bool IsFull => State?.State == 1;

    protected override void Awake() => m_TipsDialogController = GetComponent<UITipsDialogController>();

    public void SetItem(int cardID)
    {
        var mode = TurnBattleView.Mode;
        var card = mode?.CardTable.Find(cardID);
        // A missing viewer counts as full: index 0 or above means a free slot, while -1 or null
        // gives true.
        bool full = TurnBattleView.Viewer?.UnitCards.FindEmptySlotIndex() is not >= 0;
        if (State != null)
        {
            State.State = full ? 1 : 0;
        }
        MoneyCost?.SetCost(full || card == null ? LFloat.zero : card.UnlockMoneyCost);
        // Slot state and price are already refreshed above, since they can change for the same
        // card; only the name, look and tips are skipped.
        if (cardID == CardID)
        {
            return;
        }
        CardID = cardID;
        if (NameText != null)
        {
            NameText.Value = card?.Name ?? string.Empty;
        }
        if (card is not { CardType: CardType.UnitCard } || mode == null)
        {
            return;
        }
        var unitCard = mode.UnitCardTable.Find(card.TypeID);
        var unit = unitCard == null ? null : mode.UnitExTable.Find(unitCard.UnitTypeID);
        // Only warns: the null unit still goes on to the look and the tips.
        if (unit == null)
        {
            LogUtility.LogWarning("TurnBattle client: card " + cardID + " has no unit card or unit row; it shows without a look");
        }
        TurnBattleCardLooks.SetUnitLook(Icon, BG, Frame, unit);
        if (BG != null)
        {
            BG.Enabled = true;
        }
        if (Frame != null)
        {
            Frame.Enabled = true;
        }
        if (CountText != null)
        {
            CountText.Value = string.Empty;
        }
        m_TipsDialogController?.SetTips(unit?.Tips, NameText?.Value);
    }

    public void OnTapClick(PointerEventData eventData) => OnTap();

    public void OnTap()
    {
        if (TurnBattleView.IsReplay || CardID < 0)
        {
            return;
        }
        // Must precede the money check, because a full card's price was set to zero.
        if (IsFull)
        {
            TurnBattleView.ShowNotice("TipsCardFull");
            SoundManager.PlayOnce(BuyFailSoundFX);
            return;
        }
        // Without a price label there is no local money check, and the command is sent anyway.
        if (MoneyCost == null || MoneyCost.CheckEnough())
        {
            TurnBattleView.Send(TurnBattlePlayerInputType.BuyCard, CardID);
            SoundManager.PlayOnce(BuySuccessSoundFX);
            TurnBattleCardSelectUI.ShowPanel(false);
            return;
        }
        SoundManager.PlayOnce(BuyFailSoundFX);
    }
}
