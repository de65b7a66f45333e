namespace GameModeTurnBattle.Shared.Mode;

/// <summary>
/// The rules of TurnBattle, played in rounds: in round 0 each player picks an initial pair of unit cards with a
/// talent; in every later round players get money, buy cards and place armies behind a fog wall during a timed
/// preparation; then the armies fight by themselves; each survivor takes its summary damage off the opposing team's
/// life. A team at no life loses; otherwise every army comes back where it stood at the last battle start.
/// </summary>
/// <remarks>
/// A frame is: inputs, the stage machine, the bots in player order. The snapshot (and so the mode's share of every
/// frame checksum) is the player records, the team lives, the manager and the component base. The tag bits are taken
/// per battle, when the mode initialises.
/// </remarks>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.CurrentGameMode)]
public sealed partial class GameModeTurnBattle : RtsGameMode
{
    /// <summary>The module of this mode's rules, to register with a battle of a TurnBattle scene.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeTurnBattle).Assembly);

    private readonly List<TurnBattlePlayerData> m_PlayerData = new();
    private readonly List<TurnBattlePlayerTeamData> m_PlayerTeamData = new();
    private int[] m_PlayerCamps = Array.Empty<int>();

    public GameModeTurnBattle()
    {
        GameManager = new TurnBattleGameManager(this);
    }

    public TurnBattleGameManager GameManager { get; }

    public TurnBattleSetting Setting { get; private set; } = new();

    public IdBasedList<TurnBattleBuildingData> BuildingExTable { get; private set; } = new();

    public IdBasedList<TurnBattleUnitData> UnitExTable { get; private set; } = new();

    public IdBasedList<TurnBattleUnitCardData> UnitCardTable { get; private set; } = new();

    public IdBasedList<TurnBattleSkillData> SkillExTable { get; private set; } = new();

    public IdBasedList<TurnBattleCardData> CardTable { get; private set; } = new();

    public IdBasedList<TurnBattleTalentData> TalentTable { get; private set; } = new();

    /// <summary>The tag bits of "MoveTarget" and "GuardTower" in this battle.</summary>
    public int MoveTargetTagFlag { get; private set; }

    public int GuardTowerTagFlag { get; private set; }

    public IReadOnlyList<TurnBattlePlayerData> PlayerData => m_PlayerData;

    /// <summary>The current player's money changed (amount, paying entity or none).</summary>
    public RtsComplexEvent<RtsAttackable?> OnCurrentPlayerMoneyChanged { get; } = new();

    public RtsEvent OnCurrentPlayerCandidateCardChanged { get; } = new();

    /// <summary>A card entered a slot of the current player (its id), or the slots were loaded (-1).</summary>
    public RtsEvent<int> OnCurrentPlayerUnitCardChanged { get; } = new();

    public RtsEvent OnCurrentPlayerInitialSelected { get; } = new();

    public RtsEvent OnGameStageChanged { get; } = new();

    public RtsEvent<RtsArmy> OnArmyPositionMoved { get; } = new();

    public RtsEvent<RtsArmy> OnArmyUpgraded { get; } = new();

    /// <summary>A survivor was counted (its summary damage, its camp and place at the count).</summary>
    public RtsComplexEvent<TurnBattleSummaryHit> OnUnitSummaryDamage { get; } = new();

    public override void OnInitialize()
    {
        base.OnInitialize();
        // No normal match may send, file or record it: its replay plays with the development flag on.
        RtsBuiltinPlayerInputType.RegisterDevelopmentOnlyType(TurnBattlePlayerInputType.GMAddMoney);
        var tags = TagFlagCache.s_TagFlagCache;
        MoveTargetTagFlag = tags.GetTagFlag("MoveTarget");
        GuardTowerTagFlag = tags.GetTagFlag("GuardTower");
        var game = StandardGame;
        if (game == null)
        {
            return;
        }

        string root = game.GameModeName;
        BuildingExTable = game.LoadIdBasedTable<TurnBattleBuildingData>(root + "/Tables/BuildingExTable.csv") ?? new();
        UnitExTable = game.LoadIdBasedTable<TurnBattleUnitData>(root + "/Tables/UnitExTable.csv") ?? new();
        UnitCardTable = game.LoadIdBasedTable<TurnBattleUnitCardData>(root + "/Tables/UnitCardTable.csv") ?? new();
        SkillExTable = game.LoadIdBasedTable<TurnBattleSkillData>(root + "/Tables/SkillExTable.csv") ?? new();
        CardTable = game.LoadIdBasedTable<TurnBattleCardData>(root + "/Tables/CardTable.csv") ?? new();
        TalentTable = game.LoadIdBasedTable<TurnBattleTalentData>(root + "/Tables/TalentTable.csv") ?? new();
        Setting = game.LoadJsonSetting<TurnBattleSetting>(root + "/Settings/TurnBattleSetting.json") ?? new TurnBattleSetting();
    }

    public override void StartGT()
    {
        base.StartGT();
        m_PlayerCamps = new int[TotalPlayerCount];
        for (int i = 0; i < m_PlayerCamps.Length; i++)
        {
            m_PlayerCamps[i] = AllPlayerInfos[i].camp;
        }

        m_PlayerTeamData.Clear();
        m_PlayerTeamData.Add(new TurnBattlePlayerTeamData { Life = Setting.InitialLife });
        m_PlayerTeamData.Add(new TurnBattlePlayerTeamData { Life = Setting.InitialLife });
        m_PlayerData.Clear();
        for (int i = 0; i < TotalPlayerCount; i++)
        {
            var player = new TurnBattlePlayerData(this, i);
            m_PlayerData.Add(player);
            player.Initialize();
        }

        GameManager.Start();
    }

    public override void Tick(RtsTime time)
    {
        base.Tick(time);
        GameManager.Tick();
        foreach (var player in m_PlayerData)
        {
            player.AI.Tick(time);
        }
    }

    public TurnBattlePlayerData? GetPlayerData(int playerIndex) =>
        playerIndex >= 0 && playerIndex < m_PlayerData.Count ? m_PlayerData[playerIndex] : null;

    public TurnBattlePlayerTeamData? GetPlayerTeamData(int camp) =>
        camp >= 0 && camp < m_PlayerTeamData.Count ? m_PlayerTeamData[camp] : null;

    /// <summary>The camp of a room player, else of a system player of the scene, else -1.</summary>
    public int CampOf(int playerIndex) => CoreGame.GetPlayerCamp(playerIndex, m_PlayerCamps);

    /// <summary>Only the development-only self-destruction of the built-in inputs: armies are not ordered here.</summary>
    public override bool SupportsBuiltinPlayerInput(ushort type) => type == RtsBuiltinPlayerInputType.SelfDestroy;

    /// <summary>Adds money (no clamp); an income of the current player is announced. Nothing for 0 or an unknown player.</summary>
    public void IncreasePlayerMoney(int playerIndex, LFloat amount, RtsAttackable? source)
    {
        var player = GetPlayerData(playerIndex);
        if (amount == LFloat.zero || player == null)
        {
            return;
        }

        player.Money += amount;
        if (playerIndex == CurrentPlayerIndex)
        {
            OnCurrentPlayerMoneyChanged.Invoke(CoreGame.EventQueue, amount, source);
        }
    }

    public void DecreasePlayerMoney(int playerIndex, LFloat amount, RtsAttackable? source) => IncreasePlayerMoney(playerIndex, -amount, source);

    /// <summary>The player's units whose army carries a card of this name; with no name, all the player's units.</summary>
    public static int CalculateUnitCountWithUnitCardName(RtsCoreGame coreGame, int playerIndex, string? unitCardName)
    {
        ArgumentNullException.ThrowIfNull(coreGame);
        int count = 0;
        foreach (var unit in coreGame.Units)
        {
            if (unit.PlayerIndex != playerIndex)
            {
                continue;
            }

            if (string.IsNullOrEmpty(unitCardName)
                || (unit.Army?.GetComponent<TurnBattleArmy>()?.UnitCardData is { } card && string.Equals(card.Name, unitCardName, StringComparison.Ordinal)))
            {
                count++;
            }
        }

        return count;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write((ushort)m_PlayerData.Count);
        foreach (var player in m_PlayerData)
        {
            player.Save(ref writer);
        }

        writer.Write((ushort)m_PlayerTeamData.Count);
        foreach (var team in m_PlayerTeamData)
        {
            writer.Write(team.Life);
        }

        GameManager.Save(ref writer);
        base.Save(ref writer);
    }

    /// <summary>Overwrites the records the start made, in place; the decks stay those the start read from the room.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        int players = reader.ReadUInt16();
        if (players != m_PlayerData.Count)
        {
            throw new RtsSnapshotException(string.Format("TurnBattle snapshot: {0} player records, the match has {1}.", players, m_PlayerData.Count));
        }

        foreach (var player in m_PlayerData)
        {
            player.Load(ref reader);
        }

        int teams = reader.ReadUInt16();
        if (teams != m_PlayerTeamData.Count)
        {
            throw new RtsSnapshotException(string.Format("TurnBattle snapshot: {0} team records, the match has {1}.", teams, m_PlayerTeamData.Count));
        }

        foreach (var team in m_PlayerTeamData)
        {
            team.Life = reader.ReadLFloat();
        }

        GameManager.Load(CoreGame.Pool, ref reader);
        base.Load(ref reader);
    }
}
