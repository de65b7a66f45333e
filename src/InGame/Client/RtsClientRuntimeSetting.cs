namespace InGame.Client;

/// <summary>
/// The per-battle client state every view class reads: the viewing player, the camps, and whether the battle is
/// offline, a replay, watched or a development match. Created on the main thread when a battle starts; the
/// simulation thread reads the player list, <see cref="TotalPlayerCount"/> and <see cref="PlayerIndex"/> without locks.
/// </summary>
public sealed class RtsClientRuntimeSetting
{
    private readonly MatchRecord m_MatchRecord;
    private bool m_IsWatchingMode;

    public RtsClientRuntimeSetting()
        : this(CommonRuntimeData.Inst.IsInitialized ? CommonRuntimeData.Inst.MatchRecord : new MatchRecord())
    {
    }

    /// <summary>For tests and tools: a setting over a record of their own.</summary>
    public RtsClientRuntimeSetting(MatchRecord matchRecord)
    {
        m_MatchRecord = matchRecord ?? throw new ArgumentNullException(nameof(matchRecord));
        AllPlayerInfos = ToRoomPlayerInfos(matchRecord.AllPlayersInfo ?? Array.Empty<MatchPlayerInfo>());
        TotalPlayerCount = AllPlayerInfos.Length;
        PlayerIndex = matchRecord.CurrentPlayerIndex;
    }

    /// <summary>Raised on the main thread when the viewing player changes.</summary>
    public event Action? OnCurrentPlayerChanged;

    /// <summary>Index of the viewing player in <see cref="AllPlayerInfos"/>.</summary>
    public int PlayerIndex { get; private set; }

    public int TotalPlayerCount { get; }

    public RoomPlayerInfo[] AllPlayerInfos { get; }

    /// <summary>The fog renderer draws nothing while set (replay controls, TurnBattle's state bar).</summary>
    public bool DisableFogOfWarRenderer { get; set; }

    public MatchRecord MatchRecord => m_MatchRecord;

    public int InitialPlayerIndex => m_MatchRecord.CurrentPlayerIndex;

    /// <summary>Camp of the record's own player (the name is spelled so where it is used).</summary>
    public int InitialPlayerCame => CampOf(InitialPlayerIndex);

    public int PlayerCamp => CampOf(PlayerIndex);

    public string PlayerName => (uint)PlayerIndex < (uint)AllPlayerInfos.Length ? AllPlayerInfos[PlayerIndex].name : string.Empty;

    public uint Seed => m_MatchRecord.Seed;

    public int PlayerCampMask => 1 << (PlayerCamp & 31);

    public int PlayerEnemyMask => ~PlayerCampMask;

    public bool IsOfflineMode => m_MatchRecord.ServerList is not { Length: > 0 };

    public bool IsReplayMode => !string.IsNullOrEmpty(m_MatchRecord.ReplayFile);

    public string? ReplayModeFile => m_MatchRecord.ReplayFile;

    public bool IsRecordModeEnable => !IsReplayMode;

    public bool IsWatchingMode
    {
        get => m_IsWatchingMode || IsReplayMode;
        set => m_IsWatchingMode = value;
    }

    /// <summary>Inside the editor or a development build.</summary>
    public static bool IsDevelopmentMode => Application.IsEditor || Application.IsDevelopmentBuild;

    /// <summary>Never in a replay; otherwise once the mode wrote the viewing player's summary.</summary>
    public bool IsGameOver
    {
        get
        {
            if (IsReplayMode)
            {
                return false;
            }
            var summaries = RtsClient.ClientGame?.GameMode?.PlayerSummaryData;
            return summaries != null && (uint)PlayerIndex < (uint)summaries.Length && !string.IsNullOrEmpty(summaries[PlayerIndex]);
        }
    }

    /// <summary>The record's players as the room and the game mode take them, in order.</summary>
    public static RoomPlayerInfo[] ToRoomPlayerInfos(MatchPlayerInfo[] matchPlayerInfos)
    {
        ArgumentNullException.ThrowIfNull(matchPlayerInfos);
        var result = new RoomPlayerInfo[matchPlayerInfos.Length];
        for (int i = 0; i < matchPlayerInfos.Length; i++)
        {
            var info = matchPlayerInfos[i];
            result[i] = new RoomPlayerInfo
            {
                name = info.publicInfo.nickName,
                camp = info.camp,
                roleID = info.publicInfo.roleID.ToString(System.Globalization.CultureInfo.InvariantCulture),
                gradeID = info.publicInfo.gradeID,
                gameModeDataJson = info.gameModeDataJson ?? string.Empty,
            };
        }
        return result;
    }

    public void ChangeCurrentPlayer(int playerIndex)
    {
        PlayerIndex = Math.Clamp(playerIndex, 0, Math.Max(0, TotalPlayerCount - 1));
        RtsClient.SelectionSystem?.Select(null, true);
        OnCurrentPlayerChanged?.Invoke();
        UIManager.Current?.ShowTips(LocalizationText.Str("TipsChangeCurrentPlayer", [GetPlayerNameForDisplay(PlayerIndex)]));
    }

    /// <summary>The next player of the viewing player's camp, else the first player of the next camp in ascending order.</summary>
    public void TogglePlayer()
    {
        ChangeCurrentPlayer(NextPlayerInCampOrder(AllPlayerInfos, PlayerIndex));
    }

    public string GetPlayerNameForDisplay(int playerIndex)
    {
        if ((uint)playerIndex < (uint)AllPlayerInfos.Length)
        {
            return CommonUtilities.GetPlayerNameForDisplay(AllPlayerInfos[playerIndex].name);
        }
        return LocalizationText.Str("SystemPlayerName");
    }

    internal static int NextPlayerInCampOrder(RoomPlayerInfo[] players, int current)
    {
        if (players.Length == 0)
        {
            return 0;
        }
        int index = Math.Clamp(current, 0, players.Length - 1);
        int camp = players[index].camp;
        for (int i = index + 1; i < players.Length; i++)
        {
            if (players[i].camp == camp)
            {
                return i;
            }
        }
        // Last of its camp: the first player of the smallest camp above, wrapping to the smallest camp.
        int? next = null;
        int? lowest = null;
        foreach (var p in players)
        {
            if (p.camp > camp && (next == null || p.camp < next))
            {
                next = p.camp;
            }
            if (lowest == null || p.camp < lowest)
            {
                lowest = p.camp;
            }
        }
        int target = next ?? lowest!.Value;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].camp == target)
            {
                return i;
            }
        }
        return index;
    }

    private int CampOf(int playerIndex) => (uint)playerIndex < (uint)AllPlayerInfos.Length ? AllPlayerInfos[playerIndex].camp : 0;
}
