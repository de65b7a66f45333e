/*
 * Turns one card slot into a placement order. SetItem binds a card row and its look, TryActivate
 * runs the local checks and only then lets the base button start aiming, and OnComplete reads the
 * aimed point from the shared indicator manager and sends it with the card id as player input.
 * Nothing is paid, spawned or removed from the slot here; the slot changes only through the next
 * SetItem.
 */
namespace GameModeTurnBattle.Client.Cards;

/// <summary>
/// A unit card slot: pressed (or its digit key) it starts the placement preview; a valid drop sends the card at the
/// decal's point. Refused on the device, in this order, for short money, a full population and a unique card whose
/// army is on the field; an empty slot does nothing.
/// </summary>
public sealed class TurnBattleUnitCardItem : RtsBasicSkillButton, IUnitCardIDSupport
{
    private UITipsDialogController? m_TipsDialogController;

    /// <summary>Its indicator decal is the preview decal; its trigger sound the drop sound.</summary>
    public RtsSkillRendererData? PreviewRendererData { get; set; }

    public RectTransform? Container { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public RtsMoneyLabel? MoneyCost { get; set; }

    public Text? CountText { get; set; }

    public AudioItem? BuyFailSoundFX { get; set; }

    /// <summary>
    /// Null for an empty slot; set together with UnitCardID, so the two describe the same row.
    /// </summary>
    public TurnBattleUnitCardData? UnitCardData { get; private set; }

    /// <summary>The row's id, 0 for an empty slot, -1 before the first <see cref="SetItem"/>.</summary>
    public int UnitCardID { get; private set; } = -1;

    /// <summary>
    /// No skill stands behind this button: the order is identified by UnitCardID, and the agent
    /// below is null.
    /// </summary>
    public override int SkillID => -1;

    public override RtsSkillAgent? SkillAgent => null;

    public override RtsSkillRendererData? SkillRendererData => PreviewRendererData;

    protected override void Awake()
    {
        base.Awake();
        m_TipsDialogController = GetComponent<UITipsDialogController>();
    }

    public void SetItem(TurnBattleUnitCardData? unitCardData)
    {
        // Setting the same row again is skipped. The -1 test lets a first call with null through:
        // UnitCardData is already null then, and the empty look would otherwise never be applied.
        if (UnitCardID != -1 && ReferenceEquals(unitCardData, UnitCardData))
        {
            return;
        }
        UnitCardID = unitCardData?.Id ?? 0;
        UnitCardData = unitCardData;
        // Looked up here as well, so the tips are filled even if this runs before Awake.
        m_TipsDialogController ??= GetComponent<UITipsDialogController>();
        if (CountText != null)
        {
            CountText.Value = string.Empty;
        }
        if (unitCardData != null)
        {
            // The unit row may be missing; the price is still set from the card, while the sprites
            // stay and the tips get nulls.
            var unit = TurnBattleView.Mode?.UnitExTable.Find(unitCardData.UnitTypeID);
            TurnBattleCardLooks.SetUnitLook(Icon, BG, Frame, unit);
            MoneyCost?.SetCost(unitCardData.MoneyCost);
            m_TipsDialogController?.SetTips(unit?.Tips, unit?.Name);
        }
        else
        {
            TurnBattleCardLooks.SetEmptyLook(Icon, BG, Frame);
            MoneyCost?.SetCost(LFloat.zero);
            m_TipsDialogController?.SetTips(null, null);
        }
    }

    public override bool TryActivate()
    {
        if (UnitCardID <= 0 || UnitCardData == null)
        {
            return false;
        }
        // Without a money label the price is not checked here.
        if (MoneyCost != null && !MoneyCost.CheckEnough())
        {
            SoundManager.PlayOnce(BuyFailSoundFX);
            return false;
        }
        // Full means at or above the limit: 10 of 10 is refused, 9 of 10 passes whatever the card
        // would add.
        if (TurnBattleView.Viewer is { } player && player.Population >= player.PopulationLimit)
        {
            TurnBattleView.ShowNotice("TipsPopulationFull");
            SoundManager.PlayOnce(BuyFailSoundFX);
            return false;
        }
        // Counted by card name rather than id, for the viewing player.
        if (UnitCardData.IsUnique && TurnBattleView.Mode is { } mode
            && GameModeTurnBattleClient.CalculateUnitCountWithUnitCardName(mode.CoreGame, TurnBattleView.ViewingPlayer, UnitCardData.Name) > 0)
        {
            TurnBattleView.ShowNotice("TipsUnitIsNotUnique");
            SoundManager.PlayOnce(BuyFailSoundFX);
            return false;
        }
        // Reached only when every check has passed, so a refused press leaves the card selection
        // panel and the current selection alone.
        TurnBattleCardSelectUI.ShowPanel(false);
        RtsClient.SelectionSystem?.Select(null, false);
        return base.TryActivate();
    }

    protected override void OnComplete()
    {
        base.OnComplete();
        // The id is tested again because SetItem may have emptied the slot during the aim; the
        // card sent is the one the slot holds now.
        if (UnitCardID <= 0 || SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        var point = manager.OutputWorldPosition;
        // The input carries the point as converted by InputPosition, while the drop sound plays at
        // the unconverted world point.
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputPosition(TurnBattlePlayerInputType.UseUnitCard, (byte)TurnBattleView.ViewingPlayer,
            TurnBattleView.InputPosition(point), UnitCardID));
        SkillRendererData?.TriggerSoundFX?.PlayOnce(point);
    }

    protected override void SetActivatingState(bool activating)
    {
        base.SetActivatingState(activating);
        TurnBattleCardLooks.SetActivating(Container, m_TipsDialogController, activating);
    }

    protected override void StartDrag(PointerEventData eventData)
    {
        if (PlatformSelector.IsMobile)
        {
            // Takes down the tips that activation shows on a phone, so they do not stay up over
            // the drag.
            m_TipsDialogController?.Hide();
        }
        base.StartDrag(eventData);
    }
}
