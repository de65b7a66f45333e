/*
 * Simulation events, selection changes and a change of viewing player do little more than set two
 * dirty flags; Update then calls RefreshDirty, which handles the armies before the units. Both
 * paths run RefreshSelection and then raise OnCurrentPlayerUnitChanged. Awake subscribes only when
 * a standard game and the runtime setting exist, and the handlers rely on the fields it fills
 * first. The subscriptions last until OnDestroy, so a disabled panel still collects changes and
 * shows them once it is enabled.
 */
namespace InGame.Hud;

/// <summary>
/// Follows the viewing player's armies and units: any number of simulation events between two rendered frames become
/// one refresh, which shows the split button for a mixed army and wakes a selected idle army (input 15). The
/// select-all button listens to <see cref="OnCurrentPlayerUnitChanged"/>. Inert outside a battle.
/// </summary>
public sealed class RtsArmyPanel : Component
{
    private bool m_IsArmyDirty;
    private bool m_IsUnitDirty;
    private RtsSplitSelectButton? m_SplitSelectButton;
    private RtsClientGame? m_ClientGame;
    /// <summary>
    /// The delegates are kept in fields because OnDestroy must hand RemoveEvent the same instances
    /// that Awake registered.
    /// </summary>
    private RtsCallback<RtsArmy>? m_OnArmyCreated;
    private RtsCallback<RtsArmy>? m_OnArmyRemoved;
    private RtsCallback<RtsArmy>? m_OnArmyChanged;
    private RtsCallback<RtsUnit>? m_OnUnitCreated;
    private RtsCallback<RtsUnit>? m_OnUnitRemoved;
    private RtsClientRuntimeSetting? m_Runtime;
    private RtsSelectionSystem? m_Selection;

    /// <summary>Raised after each refresh of the armies or of the units.</summary>
    public event Action? OnCurrentPlayerUnitChanged;

    public RtsSplitSelectButton? SplitSelectButton => m_SplitSelectButton;

    protected override void Awake()
    {
        var clientGame = RtsClient.ClientGame;
        // Returning here leaves m_ClientGame null, which makes RefreshDirty and the unsubscribing
        // in OnDestroy skip their work.
        if (clientGame?.StandardGame == null || RtsClient.RuntimeSetting == null)
        {
            return;
        }
        m_ClientGame = clientGame;
        m_Runtime = RtsClient.RuntimeSetting;
        m_Selection = RtsClient.SelectionSystem;
        var core = clientGame.CoreGame;
        m_OnArmyCreated = army => MarkArmyDirty(army);
        m_OnArmyRemoved = army =>
        {
            // The removed army leaves the selection first, so the coming refresh does not read it
            // as the selected army. This is done for an army of any player, while the dirty mark
            // is limited to the viewing player's.
            m_Selection?.DeSelect(army);
            MarkArmyDirty(army);
        };
        m_OnArmyChanged = army => MarkArmyDirty(army);
        m_OnUnitCreated = unit => MarkUnitDirty(unit);
        m_OnUnitRemoved = unit => MarkUnitDirty(unit);
        core.OnArmyCreated.AddRTEvent(m_OnArmyCreated);
        core.OnArmyRemoved.AddRTEvent(m_OnArmyRemoved);
        core.OnArmyChanged.AddRTEvent(m_OnArmyChanged);
        core.OnUnitCreated.AddRTEvent(m_OnUnitCreated);
        core.OnUnitRemoved.AddRTEvent(m_OnUnitRemoved);
        m_Runtime.OnCurrentPlayerChanged += OnCurrentPlayerChanged;
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged += MarkArmiesDirty;
        }
        // The search includes inactive children, and the split button must already be below this
        // panel when Awake runs. It starts hidden until a refresh finds a mixed army selected.
        m_SplitSelectButton = GetComponentInChildren<RtsSplitSelectButton>(true);
        m_SplitSelectButton?.Show(false);
    }

    protected override void OnEnable() => m_IsArmyDirty = true;

    protected override void OnDestroy()
    {
        if (m_ClientGame?.StandardGame != null)
        {
            var core = m_ClientGame.CoreGame;
            core.OnArmyCreated.RemoveEvent(m_OnArmyCreated!);
            core.OnArmyRemoved.RemoveEvent(m_OnArmyRemoved!);
            core.OnArmyChanged.RemoveEvent(m_OnArmyChanged!);
            core.OnUnitCreated.RemoveEvent(m_OnUnitCreated!);
            core.OnUnitRemoved.RemoveEvent(m_OnUnitRemoved!);
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= OnCurrentPlayerChanged;
        }
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged -= MarkArmiesDirty;
        }
    }

    protected override void Update() => RefreshDirty();

    /// <summary>One frame's refresh: the armies, then the units, each only when something changed.</summary>
    internal void RefreshDirty()
    {
        // Before the match starts the flags are left set, so the first refresh after the start
        // picks up everything marked until then.
        if (m_ClientGame?.StandardGame == null || !m_ClientGame.CoreGame.IsStarted)
        {
            return;
        }
        if (m_IsArmyDirty)
        {
            RefreshSelection();
            // The flag is cleared before the event, so a listener that marks the armies dirty
            // again gets another refresh on the next call. When both flags are set, listeners are
            // called twice in one frame.
            m_IsArmyDirty = false;
            OnCurrentPlayerUnitChanged?.Invoke();
        }
        if (m_IsUnitDirty)
        {
            RefreshSelection();
            m_IsUnitDirty = false;
            OnCurrentPlayerUnitChanged?.Invoke();
        }
    }

    // Selecting an idle army wakes it; a mixed army offers the split.
    private void RefreshSelection()
    {
        var army = m_Selection?.CurrentSelectedArmy;
        // A uniform type of 0 is how the formation reports mixed units; with any other value, or
        // no army selected, the button is hidden.
        m_SplitSelectButton?.Show(army != null && army.FormationAgent.UniformUnitTypeID == 0);
        if (army is { State: RtsArmyState.Idle })
        {
            // The change goes out as a player input rather than being written to the army, so the
            // army may still read as idle for a while after this call.
            RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(RtsBuiltinPlayerInputType.SetArmyState,
                (byte)m_Runtime!.PlayerIndex, army.UniqueID, (int)RtsArmyState.Default, 0));
        }
    }

    private void OnCurrentPlayerChanged()
    {
        // The old player's selection is dropped before the refresh, which then runs at once
        // instead of waiting for Update, so listeners see the new player's armies in the same
        // call.
        m_Selection?.Select(null, true);
        m_IsArmyDirty = true;
        RefreshDirty();
    }

    internal void MarkArmiesDirty() => m_IsArmyDirty = true;

    private void MarkArmyDirty(RtsArmy army)
    {
        // Changes to other players' armies cause no refresh. The runtime setting is non-null here
        // because Awake stores it before registering the handlers.
        if (army.PlayerIndex == m_Runtime!.PlayerIndex)
        {
            m_IsArmyDirty = true;
        }
    }

    private void MarkUnitDirty(RtsUnit unit)
    {
        if (unit.PlayerIndex == m_Runtime!.PlayerIndex)
        {
            m_IsUnitDirty = true;
        }
    }
}
