/*
 * Drives one candidate slot of the shop. SetItem resolves a card id through the mode's tables,
 * keeps the row in CardData and chooses texts and sprites by card type; Update then draws the
 * cooldown bar from that row and the viewing player's energy. A tap reaches OnBuy, which checks
 * the replay flag, the full tag and the energy label in that order. It then either sends a buy
 * input or hands the card to the skill indicator, whose callback sends the chosen place. No energy
 * or card is changed here, only inputs go out.
 */
using System.Globalization;
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Shop;

/// <summary>
/// One candidate card of the shop: its look by card type, the cost and what is still missing of it, the full tag for a
/// card of no further use and the recommendation mark. A tap buys it (a building card starts its placement instead).
/// </summary>
public sealed class ZeltBattleCardSelectItem : Component
{
    private ZeltBattleRules? m_GameMode;
    private UITipsDialogController? m_TipsDialogController;
    private TapClickHandler? m_Tap;

    public Image? BG { get; set; }

    public Image? Frame { get; set; }

    public Image? Icon { get; set; }

    public Text? NameText { get; set; }

    public RtsEnergyLabel? EnergyCost { get; set; }

    public SceneObject? FullTag { get; set; }

    public Text? CountText { get; set; }

    public UIStateItem? CardTypeTag { get; set; }

    public SmoothProgressBar? CooldownBar { get; set; }

    public SceneObject? ActivatingFX { get; set; }

    public AudioItem? BuySuccessSoundFX { get; set; }

    public AudioItem? BuyFailSoundFX { get; set; }

    public ZeltBattleCardData? CardData { get; private set; }

    /// <summary>Stands for a building card in the placement flow.</summary>
    public DummySkillIndicatorActivator Activator { get; } = new();

    protected override void Awake()
    {
        m_GameMode = GameModeZeltBattleClient.Inst?.GameMode;
        m_TipsDialogController = GetComponent<UITipsDialogController>();
        m_Tap = GetComponent<TapClickHandler>();
        if (m_Tap != null)
        {
            m_Tap.OnTapClicked += OnBuy;
        }
    }

    protected override void OnDestroy()
    {
        // The handler found in Awake is kept in the field so that the listener is removed from the
        // same object it was added to.
        if (m_Tap != null)
        {
            m_Tap.OnTapClicked -= OnBuy;
        }
    }

    /// <summary>log2 of a card type (unit 0, skill 1, equipment 2, building 3); -1 for a value that is not one bit.</summary>
    public static int TypeTagState(CardType type)
    {
        int v = (int)type;
        // A single bit shares nothing with the number below it: 4 & 3 is 0, so Log2 gives 2, while
        // 6 & 5 is 4, so 6 gives -1. Zero would pass the bit test too, which is why v > 0 comes
        // first.
        return v > 0 && (v & (v - 1)) == 0 ? System.Numerics.BitOperations.Log2((uint)v) : -1;
    }

    /// <summary>The equipment row a candidate shows: the held row's next level when the player holds that equipment.</summary>
    public static ZeltBattleEquipmentData? ShownEquipment(ZeltBattleRules mode, ZeltBattleCardData card, ZeltBattlePlayerData? player)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(card);
        var e = mode.EquipmentTable.Find(card.TypeID);
        if (e == null || player == null)
        {
            return e;
        }
        int slot = player.Equipments.FindSlotIndex(e.Id);
        if (slot >= 0 && player.Equipments.Items[slot] is { } held)
        {
            // A NextLevelId of 0 ends the level chain, so the held row itself is shown; the same
            // happens when the next id has no row. For example, a held row with NextLevelId 12
            // shows row 12 if the table has it.
            e = held.NextLevelId != 0 && mode.EquipmentTable.Find(held.NextLevelId) is { } next ? next : held;
        }
        return e;
    }

    /// <summary>
    /// Equipment is recommended when the player already has a slot with it, and a unit when an
    /// active instance of its card exists. A skill goes by rarity alone and needs more than 1,
    /// whatever the player owns. Building cards fall to the default and are not recommended.
    /// </summary>
    public static bool IsRecommendedCard(ZeltBattleCardData card, ZeltBattlePlayerData player)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(player);
        return card.CardType switch
        {
            CardType.EquipmentCard => player.Equipments.FindSlotIndex(card.TypeID) >= 0,
            CardType.SkillCard => (int)card.Rarity > 1,
            CardType.UnitCard => player.UnitCards.FindActiveInstance(card.TypeID) != null,
            _ => false,
        };
    }

    /// <summary>Shows a candidate; an id the card table lacks hides the item.</summary>
    public void SetItem(int cardID)
    {
        // Repeats the lookup of Awake in case the mode was not there yet. Once found it stays in
        // the field, which Update and OnBuy also need.
        var mode = m_GameMode ??= GameModeZeltBattleClient.Inst?.GameMode;
        var player = mode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer);
        var card = mode?.CardTable.Find(cardID);
        if (mode == null || card == null)
        {
            // Without a row Update and OnBuy return early, and the next valid id passes the
            // same-card test below and is drawn in full.
            CardData = null;
            SceneObject.SetActive(false);
            return;
        }
        bool valid = ZeltBattleSharedCardPool.ValidateCandidateCard(card, player);
        // OnBuy hides the item after a purchase, so it must be shown again before the same-card
        // exit, or a repeated id would stay hidden. The tag, the effect and the cost are also
        // renewed before that exit, because they depend on what the player holds and can change
        // while the card stays the same.
        SceneObject.SetActive(true);
        FullTag?.SetActive(!valid);
        ActivatingFX?.SetActive(valid && player != null && IsRecommendedCard(card, player));
        EnergyCost?.SetCost(valid ? card.EnergyCost : LFloat.zero);
        if (CardData != null && CardData.Id == card.Id)
        {
            return;
        }
        CardData = card;
        if (NameText != null)
        {
            NameText.Value = card.Name;
        }
        if (CardTypeTag != null)
        {
            // A type that is not one bit gives -1, which is raised to 0 and so shows the same tag
            // as a unit card.
            CardTypeTag.State = Math.Max(0, TypeTagState(card.CardType));
        }
        if (CountText != null)
        {
            CountText.Value = string.Empty;
        }
        switch (card.CardType)
        {
            case CardType.UnitCard:
                // The look takes two lookups: the card's TypeID finds the unit card row, and that
                // row's UnitTypeID finds the look. If either is missing, SetLook and SetTips
                // receive nulls and only the card's name remains as the tips title.
                var unitCard = mode.UnitCardTable.Find(card.TypeID);
                var u = unitCard == null ? null : mode.UnitExTable.Find(unitCard.UnitTypeID);
                SetLook(u?.Icon, u?.Background, u?.Frame, iconFile: true);
                SetTips(u?.Tips, card.Name);
                break;
            case CardType.SkillCard:
            case CardType.BuildingCard:
                var k = mode.SkillExTable.Find(card.TypeID);
                // These cards have their picture in the background, so the separate icon is
                // switched off.
                SetLook(null, k?.Background, k?.Frame, iconFile: false);
                SetTips(k?.Tips, card.Name);
                break;
            case CardType.EquipmentCard:
                var e = ShownEquipment(mode, card, player);
                SetLook(e?.Icon, e?.Background, null, iconFile: true);
                // The level is that of the row shown, not of the one held: with level 2 held and a
                // level 3 row next, the title ends in "Lv3".
                SetTips(e?.Tips, e == null ? card.Name : string.Format(CultureInfo.InvariantCulture, "{0} Lv{1}", e.Name, e.Level));
                break;
        }
    }

    /// <summary>
    /// The flag iconFile decides both whether the icon is visible and where the background is
    /// loaded from. An empty icon or background name leaves the current sprite in place.
    /// </summary>
    private void SetLook(string? icon, string? background, string? frame, bool iconFile)
    {
        if (Icon != null)
        {
            Icon.Enabled = iconFile;
            if (iconFile && !string.IsNullOrEmpty(icon))
            {
                Icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + icon + ".png");
            }
        }
        if (BG != null && !string.IsNullOrEmpty(background))
        {
            // Unit and equipment backgrounds are atlas sprites; skill and building pictures are icon files.
            BG.Sprite = GameResourceManager.LoadAsset<Sprite>(iconFile ? "CommonAtlas[" + background + "]" : "Icons/" + background + ".png");
        }
        if (Frame != null)
        {
            // Only null switches the frame off, as for equipment; an empty name keeps it enabled
            // with its current sprite.
            Frame.Enabled = frame != null;
            if (!string.IsNullOrEmpty(frame))
            {
                Frame.Sprite = GameResourceManager.LoadAsset<Sprite>("CommonAtlas[" + frame + "]");
            }
        }
    }

    private void SetTips(string? tips, string title) => m_TipsDialogController?.SetTips(tips, title);

    /// <summary>The missing share of the cost; a card of cost 0 misses nothing (the share would divide by 0).</summary>
    public static float MissingShare(float cost, float energy) => cost <= 0f ? 0f : Math.Max(0f, cost - energy) / cost;

    protected override void Update()
    {
        if (CardData == null || CooldownBar == null || m_GameMode == null)
        {
            return;
        }
        float energy = RtsViewConversion.ToFloat(m_GameMode.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.GetCurrentEnergy() ?? LFloat.zero);
        // The bar shows what is still missing: cost 4 with energy 1 fills (4 - 1) / 4 = 0.75, and
        // energy of 4 or more empties it. A missing player counts as energy 0, which fills the bar
        // for a positive cost.
        CooldownBar.fillAmount = MissingShare(RtsViewConversion.ToFloat(CardData.EnergyCost), energy);
    }

    /// <summary>A tap: buys the card, or starts a building card's placement.</summary>
    public void OnBuy()
    {
        var card = CardData;
        if (card == null || RtsClient.RuntimeSetting is not { } runtime || runtime.IsReplayMode || m_GameMode == null)
        {
            return;
        }
        // The tag's active state is the result of the validation in the last SetItem, so the card
        // is not validated again here.
        if (FullTag != null && FullTag.ActiveSelf)
        {
            RtsClient.UI?.ShowNoticeTips(LocalizationText.Str("TipsCardFull"));
            SoundManager.PlayOnce(BuyFailSoundFX);
            return;
        }
        if (EnergyCost != null && !EnergyCost.CheckEnough())
        {
            SoundManager.PlayOnce(BuyFailSoundFX);
            return;
        }
        int viewer = ZeltBattleCardTarget.ViewingPlayer;
        if (card.CardType == CardType.BuildingCard)
        {
            // The activator works out its look from SkillID on each read, so the id has to be set
            // before the activator is handed over.
            Activator.SkillID = card.TypeID;
            // The callback captures the id of the card that was tapped, not CardData, which
            // SetItem may replace while the player is still aiming.
            int cardID = card.Id;
            SkillIndicatorManager.Inst?.Activate(Activator, () => SendBuildingCard(cardID), null);
            ZeltBattleCardSelectUI.ShowPanel(false);
        }
        else
        {
            RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(ZeltBattlePlayerInputType.BuyCard, (byte)viewer, card.Id));
            SoundManager.PlayOnce(BuySuccessSoundFX);
            // The purchase has only been sent, so the points read here still include the one being
            // spent: with 1 left this was the last purchase and the shop closes, with 2 it stays
            // open.
            if ((m_GameMode.GetPlayerData(viewer)?.LevelPoint ?? 0) <= 1)
            {
                ZeltBattleCardSelectUI.ShowPanel(false);
            }
            // Hiding the item at once keeps it from being tapped a second time; the next SetItem
            // with a known card shows it again.
            SceneObject.SetActive(false);
        }
        GameModeZeltBattleClient.Inst?.BehaviourStats.RecordBuyCard(card.Id);
    }

    /// <summary>
    /// Runs as the indicator's callback and reads the position and rotation at that moment, since
    /// the player moves the indicator after the tap. The rotation is cut to whole degrees, so 90.7
    /// is sent as 90.
    /// </summary>
    private static void SendBuildingCard(int cardID)
    {
        if (SkillIndicatorManager.Inst is not { } manager)
        {
            return;
        }
        var input = new PlayerInputPosition(ZeltBattlePlayerInputType.UseBuildingCard, (byte)ZeltBattleCardTarget.ViewingPlayer,
            ZeltBattleCardTarget.InputPosition(manager.OutputWorldPosition), cardID, ZeltBattleCardTarget.InputDegrees(manager.OutputRotationY));
        RtsClientNetworkManager.SendPlayerInput(input);
    }

    /// <summary>The building card in the placement flow: its skill row, the head quarter's agent, the skill's look.</summary>
    public sealed class DummySkillIndicatorActivator : ISkillIndicatorActivator
    {
        public int SkillID { get; set; }

        /// <summary>
        /// Looked up on each read, so it follows a change of the viewing player and is null without
        /// a head quarter.
        /// </summary>
        public RtsSkillAgent? SkillAgent => ZeltBattleCardTarget.HeadQuarterSkillAgent;

        public RtsSkillRendererData? SkillRendererData => ZeltBattleCardTarget.SkillRendererData(SkillID);
    }
}
