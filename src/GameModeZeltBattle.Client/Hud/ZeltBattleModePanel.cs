using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Hud;

/// <summary>
/// What the mode's HUD panels share: bound to the running mode on wake, refreshed at the game's start and when the
/// viewed player changes, unbound on destroy.
/// </summary>
public abstract class ZeltBattleModePanel : Component
{
    private ZeltBattleRules? m_GameMode;
    private RtsClientRuntimeSetting? m_Runtime;

    protected ZeltBattleRules? GameMode => m_GameMode;

    protected RtsClientRuntimeSetting? Runtime => m_Runtime;

    /// <summary>Whether a panel made after the start (a rebuilt HUD, a loaded snapshot) shows the state at once.</summary>
    protected virtual bool UpdatesOnStart => true;

    public abstract void UpdateInfo();

    /// <summary>Subscribes to the mode's own change event.</summary>
    protected abstract void Bind(ZeltBattleRules mode);

    protected abstract void Unbind(ZeltBattleRules mode);

    protected override void Awake()
    {
        if (RtsClient.ClientGame is not { } game || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        m_Runtime = RtsClient.RuntimeSetting;
        game.CoreGame.OnGameStarted.AddRTEvent(UpdateInfo);
        Bind(mode);
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged += UpdateInfo;
        }
    }

    protected override void Start()
    {
        if (UpdatesOnStart && RtsClient.ClientGame is { StandardGame: not null } game && game.CoreGame.IsStarted)
        {
            UpdateInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameMode != null)
        {
            m_GameMode.CoreGame.OnGameStarted.RemoveEvent(UpdateInfo);
            Unbind(m_GameMode);
        }
        if (m_Runtime != null)
        {
            m_Runtime.OnCurrentPlayerChanged -= UpdateInfo;
        }
    }
}
