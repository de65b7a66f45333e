/*
 * Lets the viewing player ask for new candidate cards: a click only sends an input and records the
 * statistic, while each frame Update compares the player's energy with the cost from the mode's
 * settings to switch the button.
 */
namespace GameModeZeltBattle.Client.Shop;

/// <summary>The shop's refresh: usable while the viewing player has the refresh cost; hidden in a replay.</summary>
public sealed class ZeltBattleCardRefreshButton : Component
{
    private Button? m_Button;

    public RtsEnergyLabel? EnergyLabel { get; set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
        if (RtsClient.RuntimeSetting is { IsReplayMode: true })
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (RtsClient.ClientGame is not { StandardGame: not null } game || !game.CoreGame.IsStarted || GameModeZeltBattleClient.Inst?.GameMode is not { } mode)
        {
            return;
        }
        var cost = mode.Setting.RefreshCardCost;
        EnergyLabel?.SetCost(cost);
        if (m_Button != null)
        {
            // Energy equal to the cost is enough. A player without data counts as having zero
            // energy, so with a cost of 2 the button stays unusable until that player's data
            // exists.
            m_Button.Interactable = (mode.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.GetCurrentEnergy() ?? LFloat.zero) >= cost;
        }
    }

    public void OnClick()
    {
        RtsClientNetworkManager.SendPlayerInput(new PlayerInputSimple(ZeltBattlePlayerInputType.RefreshCards, (byte)ZeltBattleCardTarget.ViewingPlayer));
        GameModeZeltBattleClient.Inst?.BehaviourStats.RecordCardRefresh();
    }
}
