/*
 * Fills one entry of the start-package panel from the viewing player's candidate at a given index,
 * and forwards the purchase. TurnBattleInitialSelectUI pools these items and calls SetItem again
 * on every refresh, so an item can come to show another viewer's package. SetItem must run before
 * OnBuy, which sends the stored Index.
 */
namespace GameModeTurnBattle.Client.Hud;

/// <summary>One start package: its two unit cards, its price and its talent; the buy button sends the choice.</summary>
public sealed class TurnBattleInitialSelectItem : Component
{
    public Image? TalentIcon { get; set; }

    public Text? TalentName { get; set; }

    public UITipsDialogController? TalentTips { get; set; }

    public TurnBattleUnitIconItem? Icon1 { get; set; }

    public TurnBattleUnitIconItem? Icon2 { get; set; }

    public Button? BuyButton { get; set; }

    public RtsMoneyLabel? MoneyCost { get; set; }

    public AudioItem? BuySuccessSoundFX { get; set; }

    public int Index { get; private set; } = -1;

    protected override void Awake()
    {
        if (RtsClient.ClientGame != null)
        {
            BuyButton?.OnClick.AddListener(OnBuy);
        }
    }

    public void SetItem(int index)
    {
        Index = index;
        // The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and too
        // large indexes alike. On this exit Index is already changed while the visuals keep their
        // previous content.
        if (TurnBattleView.Mode is not { } mode || TurnBattleView.Viewer is not { } player || (uint)index >= (uint)player.InitialCandidates.Count)
        {
            return;
        }
        var candidate = player.InitialCandidates.Items[index];
        Icon1?.SetItem(candidate.UnitCardID1);
        Icon2?.SetItem(candidate.UnitCardID2);
        MoneyCost?.SetCost(candidate.Money);
        var talent = mode.TalentTable.Find(candidate.TalentID);
        if (talent == null)
        {
            LogUtility.LogWarning("TurnBattle client: a start package names talent " + candidate.TalentID + ", which the talent table lacks");
        }
        // Items are reused, so a missing talent must blank the name and hide the icon, or the
        // previous package's talent would stay visible.
        if (TalentName != null)
        {
            TalentName.Value = talent?.Name ?? string.Empty;
        }
        if (TalentIcon != null)
        {
            TalentIcon.Enabled = talent != null;
            if (talent != null)
            {
                TalentIcon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + talent.Icon + ".png");
            }
        }
        TalentTips?.SetTips(talent?.Tips, talent?.Name);
    }

    public void OnBuy()
    {
        // Index is -1 until the first SetItem, so an unbound item sends nothing.
        if (TurnBattleView.IsReplay || Index < 0)
        {
            return;
        }
        if (MoneyCost != null && !MoneyCost.CheckEnough())
        {
            return;
        }
        TurnBattleView.Send(TurnBattlePlayerInputType.InitialSelect, Index);
        // The panel keeps just the first index sent, which ReportLateChoice later compares with
        // the package the rules recorded.
        GetComponentInParent<TurnBattleInitialSelectUI>()?.OnChoiceSent(Index);
        SoundManager.PlayOnce(BuySuccessSoundFX);
    }
}
