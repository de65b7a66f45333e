using TurnBattleRules = GameModeTurnBattle.Shared.Mode.GameModeTurnBattle;

namespace GameModeTurnBattle.Client.Hud;

/// <summary>
/// The talent icon in a player card: from the first preparation stage on, the talent of the start package the card's
/// player chose. The player is found by role id in the room's player list (names can repeat); no match shows nothing.
/// </summary>
public sealed class TurnBattlePlayerTalentInfo : Component, ICampPlayerInfoUI
{
    private TurnBattleRules? m_GameMode;

    public Image? Icon { get; set; }

    public MatchPlayerInfo? PlayerInfo { get; private set; }

    /// <summary>The talent shown, or none.</summary>
    public TurnBattleTalentData? Talent { get; private set; }

    protected override void Awake()
    {
        if (RtsClient.ClientGame == null || TurnBattleView.Mode is not { } mode)
        {
            return;
        }
        m_GameMode = mode;
        mode.OnGameStageChanged.AddRTEvent(OnStageChanged);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => m_GameMode?.OnGameStageChanged.RemoveEvent(OnStageChanged);

    public void SetPlayerInfo(MatchPlayerInfo playerInfo)
    {
        PlayerInfo = playerInfo;
        if (m_GameMode != null && TurnBattleView.IsStarted)
        {
            OnStageChanged();
        }
    }

    /// <summary>The index of the room player with that role id, or -1.</summary>
    public static int IndexOfRole(RoomPlayerInfo[] players, long roleID)
    {
        ArgumentNullException.ThrowIfNull(players);
        string id = roleID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].roleID == id)
            {
                return i;
            }
        }
        return -1;
    }

    internal void OnStageChanged()
    {
        if (m_GameMode == null || PlayerInfo == null || m_GameMode.GameManager.Stage == GameStage.InitialStage)
        {
            return;
        }
        int index = IndexOfRole(RtsClient.RuntimeSetting?.AllPlayerInfos ?? [], PlayerInfo.publicInfo.roleID);
        var item = index < 0 ? null : m_GameMode.GetPlayerData(index)?.InitialSelectItem;
        Talent = item == null ? null : m_GameMode.TalentTable.Find(item.Value.TalentID);
        if (Talent == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (Icon != null)
        {
            Icon.Sprite = GameResourceManager.LoadAsset<Sprite>("Icons/" + Talent.Icon + ".png");
        }
        GetComponent<UITipsDialogController>()?.SetTips(Talent.Tips, Talent.Name);
        SceneObject.SetActive(true);
    }
}
