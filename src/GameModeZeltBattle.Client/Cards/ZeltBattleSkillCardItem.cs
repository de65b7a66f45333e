/*
 * Drives one slot of the viewing player's skill cards, from display to use. SetItem gives the slot
 * a skill and its place in the player's list; from then on Refresh reads that card's last use from
 * the player's data every frame, so the item keeps no cooldown of its own. TryActivate hands over
 * to the base button's aiming, and OnComplete turns the finished aim into a player input and a
 * usage record.
 */
namespace GameModeZeltBattle.Client.Cards;

/// <summary>
/// An owned skill card: aimed like a skill from the viewing player's head quarter, then sent by its index in the
/// player's list; its bar and count-down show the cooldown from the card's last use.
/// </summary>
public sealed class ZeltBattleSkillCardItem : RtsBasicSkillButton
{
    /// <summary>
    /// -1 means SetItem has not run yet, while an empty slot is stored as 0. The two differ so that
    /// a first SetItem with null still passes the equality check and draws the empty look.
    /// </summary>
    private int m_SkillID = -1;
    private int m_SkillCardIndex = -1;
    private UITipsDialogController? m_TipsDialogController;

    public RectTransform? Container { get; set; }

    public Image? Frame { get; set; }

    public int SkillCardIndex => m_SkillCardIndex;

    public override int SkillID => m_SkillID;

    public override RtsSkillAgent? SkillAgent => ZeltBattleCardTarget.HeadQuarterSkillAgent;

    public override RtsSkillRendererData? SkillRendererData => ZeltBattleCardTarget.SkillRendererData(m_SkillID);

    protected override void Awake()
    {
        base.Awake();
        m_TipsDialogController = GetComponent<UITipsDialogController>();
    }

    public void SetItem(ZeltBattleSkillData? skillData, int skillCardIndex)
    {
        int id = skillData?.Id ?? 0;
        // The index is compared as well as the id, because the same skill at another place in the
        // list must be sent with its new index.
        if (id == m_SkillID && skillCardIndex == m_SkillCardIndex)
        {
            return;
        }
        m_SkillID = id;
        m_SkillCardIndex = skillCardIndex;
        if (skillData != null)
        {
            SetSprite(Icon, "Icons/" + skillData.Background + ".png");
            SetSprite(Frame, "CommonAtlas[" + skillData.Frame + "]");
            m_TipsDialogController?.SetTips(skillData.Tips);
        }
        else
        {
            SetSprite(Icon, "CommonAtlas[Empty]");
            SetSprite(Frame, "CommonAtlas[Empty_Frame]");
            m_TipsDialogController?.SetTips(null);
        }
    }

    private static void SetSprite(Image? image, string address)
    {
        if (image != null)
        {
            image.Sprite = GameResourceManager.LoadAsset<Sprite>(address);
        }
    }

    /// <summary>The cooldown left of a card used at <paramref name="lastUseTime"/>: never below 0.</summary>
    public static LFloat Remaining(LFloat interval, LFloat lastUseTime, LFloat now)
    {
        // With an interval of 10 and a last use at 50, time 57 leaves 3; at time 65 the sum is -5
        // and the result is 0.
        var left = interval + lastUseTime - now;
        return left > LFloat.zero ? left : LFloat.zero;
    }

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        // Ids below 1 cover both the unset and the empty slot. If any lookup fails, the bar and
        // the count-down keep what they last showed.
        if (m_SkillID < 1 || RtsClient.ClientGame is not { StandardGame: not null } game
            || GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer) is not { } player
            || !player.SkillCards.FindSkillCardData(m_SkillID, out var card))
        {
            return;
        }
        // A skill without a table row counts as having an interval of zero.
        var interval = game.CoreGame.Tables.SkillTable.Find(m_SkillID)?.Interval ?? LFloat.zero;
        var remaining = Remaining(interval, card.LastUseTime, game.Time.FixedTime);
        float r = RtsViewConversion.ToFloat(remaining);
        UpdateCooldownBar(r, RtsViewConversion.ToFloat(interval));
        SetCountDownText(r);
    }

    public override bool TryActivate()
    {
        // An empty slot is refused before the card select panel is closed, so pressing it changes
        // nothing on screen.
        if (SkillID <= 0)
        {
            return false;
        }
        ZeltBattleCardSelectUI.ShowPanel(false);
        return base.TryActivate();
    }

    protected override void OnComplete()
    {
        base.OnComplete();
        if (SkillID <= 0 || SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        // The input names the card by its list index, not by its skill id, and carries the aimed
        // rotation along with the point.
        var input = new PlayerInputPosition(ZeltBattlePlayerInputType.UseSkillCard, (byte)ZeltBattleCardTarget.ViewingPlayer,
            ZeltBattleCardTarget.InputPosition(manager.OutputWorldPosition), m_SkillCardIndex, ZeltBattleCardTarget.InputDegrees(manager.OutputRotationY));
        RtsClientNetworkManager.SendPlayerInput(input);
        if (GameModeZeltBattleClient.Inst is { GameMode: { } mode } client)
        {
            foreach (var row in mode.CardTable)
            {
                // Usage is recorded by card-table row id, which the item does not hold, so the row
                // is searched by skill. The card type must match too, since TypeID is only
                // compared with a skill id on skill-card rows. The first match ends the search.
                if (row.CardType == CardType.SkillCard && row.TypeID == SkillID)
                {
                    client.BehaviourStats.RecordUseCard(row.Id);
                    break;
                }
            }
        }
    }

    protected override void SetActivatingState(bool activating)
    {
        base.SetActivatingState(activating);
        ZeltBattleCardLooks.SetActivating(Container, m_TipsDialogController, activating);
    }

    protected override void StartDrag(PointerEventData eventData)
    {
        ZeltBattleCardLooks.HideTipsOnDrag(m_TipsDialogController);
        base.StartDrag(eventData);
    }
}
