/*
 * Keeps the upgrade button in step with the selected army. Start subscribes to army upgrades, unit
 * card changes, the selection and the aim indicator, and each of them leads to UpdateInfo, which
 * works everything out again from the current selection. A click only sends the army's id as an
 * input; the display changes when the mode raises its own event.
 */
using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The upgrade button of the viewing player's selected army: the next level and its price, disabled at the card's
/// highest level, hidden for no selection, another player's army or while an aim runs. The price shown and checked
/// is the one the rules charge: the army's current row's upgrade cost.
/// </summary>
public sealed class TurnBattleUpgradeArmyButton : Component
{
    private TurnBattleRules? m_GameMode;
    /// <summary>
    /// The selection system and indicator manager subscribed to in Start are kept, so OnDestroy
    /// unsubscribes from those same instances whatever the static lookups return by then.
    /// </summary>
    private RtsSelectionSystem? m_Selection;
    private SkillIndicatorManager? m_Indicators;
    private Button? m_Button;

    /// <summary>State 0 upgradable, 1 at the highest level.</summary>
    public UIStateItem? State { get; set; }

    public Text? UpgradeText { get; set; }

    public RtsMoneyLabel? UpgradeCostLabel { get; set; }

    public AudioItem? BuyFailSoundFX { get; set; }

    /// <summary>The button's body, shown only for one of the viewing player's armies.</summary>
    public SceneObject? Body { get; set; }

    public bool IsShown => (Body ?? SceneObject).ActiveSelf;

    public bool IsInteractable => m_Button?.Interactable == true;

    protected override void Start()
    {
        // Leaving here keeps m_GameMode null, which makes UpdateInfo return at once and OnDestroy
        // skip its event removal.
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        mode.OnArmyUpgraded.AddRTEvent(OnArmyUpgraded);
        mode.OnCurrentPlayerUnitCardChanged.AddRTEvent(OnUnitCardChanged);
        m_Selection = RtsClient.SelectionSystem;
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged += UpdateInfo;
        }
        m_Indicators = SkillIndicatorManager.Inst;
        if (m_Indicators != null)
        {
            m_Indicators.OnActivatingChange += UpdateInfo;
        }
        m_Button = (Body ?? SceneObject).GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
        (Body ?? SceneObject).SetActive(false);
        // Covers an army that was selected before this component started, for which no change
        // event would come.
        UpdateInfo();
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.OnArmyUpgraded.RemoveEvent(OnArmyUpgraded);
            m_GameMode.OnCurrentPlayerUnitCardChanged.RemoveEvent(OnUnitCardChanged);
        }
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged -= UpdateInfo;
        }
        if (m_Indicators != null)
        {
            m_Indicators.OnActivatingChange -= UpdateInfo;
        }
    }

    private void OnArmyUpgraded(RtsArmy army) => UpdateInfo();

    private void OnUnitCardChanged(int unitCardID) => UpdateInfo();

    private static RtsArmy? OwnSelectedArmy()
    {
        var army = RtsClient.SelectionSystem?.CurrentSelectedArmy;
        return army != null && army.PlayerIndex == TurnBattleView.ViewingPlayer ? army : null;
    }

    public void UpdateInfo()
    {
        var body = Body ?? SceneObject;
        if (m_GameMode == null)
        {
            return;
        }
        // A running aim counts as no selection, so it hides the body by the same path as a missing
        // army, component or card row.
        var army = SkillIndicatorManager.Inst?.IsActivating == true ? null : OwnSelectedArmy();
        if (army?.GetComponent<TurnBattleArmy>()?.UnitCardData is not { } card)
        {
            body.SetActive(false);
            return;
        }
        body.SetActive(true);
        // NextLevelId 0 means there is no further level. An id the table lacks also gives null, so
        // both cases end in state 1 with the button disabled.
        var next = card.NextLevelId == 0 ? null : m_GameMode.UnitCardTable.Find(card.NextLevelId);
        if (next != null)
        {
            if (State != null)
            {
                State.State = 0;
            }
            if (m_Button != null)
            {
                m_Button.Interactable = true;
            }
            if (UpgradeText != null)
            {
                UpgradeText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv{0}", next.Level);
            }
            // What the rules charge: the current row's upgrade cost, not the next row's.
            UpgradeCostLabel?.SetCost(card.UpgradeMoneyCost);
            return;
        }
        if (State != null)
        {
            State.State = 1;
        }
        if (m_Button != null)
        {
            m_Button.Interactable = false;
        }
        UpgradeCostLabel?.SetCost(LFloat.zero);
    }

    public void OnClick()
    {
        // The selection is read again at the click, so an army deselected since the last
        // UpdateInfo sends nothing.
        if (OwnSelectedArmy() is not { } army)
        {
            return;
        }
        // Compares against the price UpdateInfo put in the label. With too little money only the
        // sound plays; without a label no check is made here.
        if (UpgradeCostLabel != null && !UpgradeCostLabel.CheckEnough())
        {
            SoundManager.PlayOnce(BuyFailSoundFX);
            return;
        }
        TurnBattleView.Send(TurnBattlePlayerInputType.UpgradeArmy, army.UniqueID);
    }
}
