namespace GameModeTutorial.Client.Cards;

/// <summary>
/// A card of the level's hand: pressed (or its digit key) it starts the placement preview when its energy is there;
/// a completed placement sends <see cref="TutorialPlayerInputType.UseUnitCard"/> at the decal's point. Real-time
/// levels show the missing energy on the cool-down bar; turn-based levels a full bar until the card is affordable.
/// </summary>
public sealed class TutorialUnitCardItem : RtsBasicSkillButton, IUnitCardIDSupport
{
    private UITipsDialogController? m_TipsDialogController;
    private bool m_HasShown;

    /// <summary>Names the preview decal used while placing, and the drop sound.</summary>
    public RtsSkillRendererData? PreviewRendererData { get; set; }

    public RectTransform? Container { get; set; }

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public RtsEnergyLabel? EnergyCost { get; set; }

    /// <summary>Shown while the place holds a card.</summary>
    public SceneObject? LevelInfo { get; set; }

    public Text? CountText { get; set; }

    public TutorialUnitCardData? UnitCardData { get; private set; }

    public int UnitCardID { get; private set; } = -1;

    public override int SkillID => -1;

    public override RtsSkillAgent? SkillAgent => null;

    public override RtsSkillRendererData? SkillRendererData => PreviewRendererData;

    protected override void Awake()
    {
        base.Awake();
        m_TipsDialogController = GetComponent<UITipsDialogController>();
    }

    public void SetItem(TutorialUnitCardData? unitCardData)
    {
        if (m_HasShown && ReferenceEquals(unitCardData, UnitCardData))
        {
            return;
        }
        m_HasShown = true;
        UnitCardData = unitCardData;
        UnitCardID = unitCardData?.Id ?? 0;
        if (CountText != null)
        {
            CountText.Value = string.Empty;
        }
        if (unitCardData != null)
        {
            var u = GameModeTutorialClient.Inst?.GameMode?.UnitExTable.Find(unitCardData.UnitTypeID);
            TutorialCardLooks.SetUnitLook(Icon, BG, Frame, u);
            EnergyCost?.SetCost(unitCardData.EnergyCost);
            m_TipsDialogController?.SetTips(u?.Tips, u?.Name);
        }
        else
        {
            TutorialCardLooks.SetEmptyLook(Icon, BG, Frame);
            EnergyCost?.SetCost(LFloat.zero);
            m_TipsDialogController?.SetTips(null, null);
        }
        LevelInfo?.SetActive(unitCardData != null);
        UpdateCooldownBar(0f, 0f);
    }

    protected override void Update() => Refresh();

    /// <summary>One rendered frame's read of the rules (the per-frame work, also measured in the benchmarks).</summary>
    internal void Refresh()
    {
        if (UnitCardData == null || GameModeTutorialClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        var (remained, total) = CooldownOf(mode.LevelConfig?.Mode ?? TutorialMode.TurnBased, mode.GetCurrentEnergy(), UnitCardData.EnergyCost);
        UpdateCooldownBar(remained, total);
    }

    /// <summary>The cool-down bar for an energy and a cost: the missing energy in real time, full or empty turn-based.</summary>
    public static (float Remained, float Total) CooldownOf(TutorialMode mode, LFloat energy, LFloat cost)
    {
        if (mode == TutorialMode.Realtime)
        {
            float c = RtsViewConversion.ToFloat(cost);
            return (c - RtsViewConversion.ToFloat(energy), c);
        }
        return energy < cost ? (1f, 1f) : (0f, 0f);
    }

    public override bool TryActivate()
    {
        if (UnitCardID <= 0 || (EnergyCost != null && !EnergyCost.CheckEnough()))
        {
            return false;
        }
        return base.TryActivate();
    }

    protected override void OnComplete()
    {
        base.OnComplete();
        if (UnitCardID <= 0 || SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        var point = manager.OutputWorldPosition;
        var input = new PlayerInputPosition(TutorialPlayerInputType.UseUnitCard, (byte)(RtsClient.RuntimeSetting?.PlayerIndex ?? 0),
            RtsViewConversion.ToLVector3(point), UnitCardID, 0);
        RtsClientNetworkManager.SendPlayerInput(input);
        SoundManager.PlayOnce(PreviewRendererData?.TriggerSoundFX);
    }

    protected override void SetActivatingState(bool activating)
    {
        base.SetActivatingState(activating);
        TutorialCardLooks.SetActivating(Container, m_TipsDialogController, activating);
    }

    protected override void StartDrag(PointerEventData eventData)
    {
        if (PlatformSelector.IsMobile)
        {
            m_TipsDialogController?.Hide();
        }
        base.StartDrag(eventData);
    }
}
