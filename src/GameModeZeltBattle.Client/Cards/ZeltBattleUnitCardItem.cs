/*
 * Shows one unit card of the hand and turns a finished placement into a player input. SetItem
 * stores the card and draws its fixed parts, while Refresh updates the energy bar each frame.
 * TryActivate checks the cost and starts the base button's aiming; OnComplete then sends the card,
 * eases its body back to rest and records the use. The item takes no energy itself: it only reads
 * the player's current amount.
 */
using System.Numerics;

namespace GameModeZeltBattle.Client.Cards;

/// <summary>
/// A hand card: pressed (or its digit key) it starts the placement preview; a completed placement sends the card at
/// the decal's point. A free card costs nothing; otherwise its bar shows the energy still missing.
/// </summary>
public sealed class ZeltBattleUnitCardItem : RtsBasicSkillButton
{
    private int m_PieceCount;
    private bool m_IsFree;
    private UITipsDialogController? m_TipsDialogController;

    /// <summary>Names the preview decal used while placing.</summary>
    public RtsSkillRendererData? PreviewRendererData { get; set; }

    public RectTransform? Container { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public RtsEnergyLabel? EnergyCost { get; set; }

    public ZeltBattleCardLevelInfo? LevelInfo { get; set; }

    public SceneObject? FreeState { get; set; }

    public ZeltBattleUnitCardData? UnitCardData { get; private set; }

    public int UnitCardID => UnitCardData?.Id ?? -1;

    public bool IsFree => m_IsFree;

    /// <summary>
    /// The card places units and casts no skill, so it has no skill id; its preview comes from
    /// PreviewRendererData instead.
    /// </summary>
    public override int SkillID => -1;

    public override RtsSkillAgent? SkillAgent => ZeltBattleCardTarget.HeadQuarterSkillAgent;

    public override RtsSkillRendererData? SkillRendererData => PreviewRendererData;

    protected override void Awake()
    {
        base.Awake();
        m_TipsDialogController = GetComponent<UITipsDialogController>();
    }

    public void SetItem(ZeltBattleUnitCardDataInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var card = instance.CardData;
        // Piece count and free state are compared besides the id, because either can change while
        // the card stays the same, and the free state alters the cost shown.
        if (UnitCardData != null && UnitCardData.Id == card.Id && m_PieceCount == instance.PieceCount && m_IsFree == instance.IsFree)
        {
            return;
        }
        UnitCardData = card;
        m_PieceCount = instance.PieceCount;
        m_IsFree = instance.IsFree;
        // The look is found by the unit type, not by the card id. Without a row the sprites stay
        // as they were, and the tips are set to null.
        var u = GameModeZeltBattleClient.Inst?.GameMode?.UnitExTable.Find(card.UnitTypeID);
        ZeltBattleCardLooks.SetUnitLook(Icon, BG, Frame, u);
        LevelInfo?.SetLevel(card.Level);
        EnergyCost?.SetCost(m_IsFree ? LFloat.zero : card.EnergyCost);
        FreeState?.SetActive(m_IsFree);
        m_TipsDialogController?.SetTips(u?.Tips, u?.Name);
        UpdateCooldownBar(0f, 1f);
    }

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (UnitCardData == null || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        if (m_IsFree)
        {
            UpdateCooldownBar(0f, 1f);
            return;
        }
        float cost = RtsViewConversion.ToFloat(UnitCardData.EnergyCost);
        // When the player's data is not there, energy counts as zero and the bar shows the whole
        // cost as missing.
        float energy = RtsViewConversion.ToFloat(mode.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.GetCurrentEnergy() ?? LFloat.zero);
        // With a cost of 5 and an energy of 3, the bar gets 2 out of 5. Energy above the cost
        // gives a negative first value, as with 8, which gives -3.
        UpdateCooldownBar(cost - energy, cost);
    }

    public override bool TryActivate()
    {
        // The cost label decides whether the energy is enough. SetItem gave it a cost of zero for
        // a free card, so the same check serves both kinds.
        if (UnitCardID <= 0 || (EnergyCost != null && !EnergyCost.CheckEnough()))
        {
            return false;
        }
        ZeltBattleCardSelectUI.ShowPanel(false);
        return base.TryActivate();
    }

    protected override void OnComplete()
    {
        base.OnComplete();
        if (UnitCardData == null || UnitCardID <= 0 || SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        // Unlike a skill card, a unit card is named by its card id rather than by its place in the
        // hand, and the rotation is sent as 0.
        var input = new PlayerInputPosition(ZeltBattlePlayerInputType.UseUnitCard, (byte)ZeltBattleCardTarget.ViewingPlayer,
            ZeltBattleCardTarget.InputPosition(manager.OutputWorldPosition), UnitCardID, 0);
        RtsClientNetworkManager.SendPlayerInput(input);
        if (Container != null)
        {
            // The lift of an aimed card runs tweens on these same two targets; they are stopped
            // first so that they cannot pull against the return. The body then jumps to 50 and,
            // after 0.05 seconds, eases down to 0 while its scale goes back to 1.
            Tweens.Kill(Container);
            Tweens.Kill(Container.Transform);
            Container.AnchoredPosition = new Vector2(0f, 50f);
            Container.DOAnchorPosY(0f, 0.25f).SetEase(Ease.OutSine).SetDelay(0.05f);
            Container.Transform.DOScale(1f, 0.25f).SetDelay(0.05f);
        }
        // The use is recorded under the first card-table row with this card's name, and not at all
        // when no row has it. The input has already been sent by then, so a missing row does not
        // hold back the placement.
        if (GameModeZeltBattleClient.Inst is { GameMode: { } mode } client && FirstCardNamed(mode, UnitCardData.Name) is { } row)
        {
            client.BehaviourStats.RecordUseCard(row.Id);
        }
    }

    private static ZeltBattleCardData? FirstCardNamed(GameModeZeltBattle.Shared.Mode.GameModeZeltBattle mode, string name)
    {
        // Rows are tried in the table's order, so when several share a name the earliest one
        // receives the count.
        foreach (var row in mode.CardTable)
        {
            if (row.Name == name)
            {
                return row;
            }
        }
        return null;
    }

    protected override void SetActivatingState(bool activating)
    {
        base.SetActivatingState(activating);
        ZeltBattleCardLooks.SetActivating(Container, m_TipsDialogController, activating);
        if (activating && EnergyCost?.Text is { } text)
        {
            // Redraws the cost in its colour for the energy now.
            text.Enabled = false;
            text.Enabled = true;
        }
    }

    protected override void StartDrag(PointerEventData eventData)
    {
        ZeltBattleCardLooks.HideTipsOnDrag(m_TipsDialogController);
        base.StartDrag(eventData);
    }
}
