namespace GameModeZeltBattle.Shared.Mode;

/// <summary>
/// The rules of ZeltBattle: two camps, each player with a head quarter that gathers energy; level points buy cards
/// offered from a shared pool; unit cards make armies that march on their own, skill cards cast from the head quarter,
/// building cards place buildings; kills give experience and levels; equipment strengthens a player's entities.
/// Destroying a guard tower gives the destroyer's camp one star, the head quarter three; three stars win. At the
/// scene's time limit every guard tower and head quarter gets a debuff and more stars win.
/// </summary>
/// <remarks>
/// Start draws the battle's generator in a fixed order: every hand shuffle, player by player, then every first offer.
/// A frame is: inputs, bots, time over (once), removal of empty armies, the game-over check. The snapshot (and so the
/// mode's share of every frame checksum) is the player records, the team records, the card pool and the time-over flag.
/// </remarks>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.CurrentGameMode)]
public sealed partial class GameModeZeltBattle : RtsGameMode, IRtsTypeMapper
{
    /// <summary>The module of this mode's rules, to register with a battle of a ZeltBattle scene.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeZeltBattle).Assembly);

    private readonly List<ZeltBattlePlayerData> m_PlayerData = new();
    private readonly List<ZeltBattlePlayerTeamData> m_PlayerTeamData = new();
    private bool m_IsTimeOverTriggered;

    public ZeltBattleSharedCardPool SharedCardPool { get; } = new();

    public ZeltBattleSetting Setting { get; private set; } = new();

    public IdBasedList<ZeltBattleBuildingData> BuildingExTable { get; private set; } = new();

    public IdBasedList<ZeltBattleUnitData> UnitExTable { get; private set; } = new();

    public IdBasedList<ZeltBattleSkillData> SkillExTable { get; private set; } = new();

    public IdBasedList<ZeltBattleEquipmentData> EquipmentTable { get; private set; } = new();

    public IdBasedList<ZeltBattleUnitCardData> UnitCardTable { get; private set; } = new();

    public IdBasedList<ZeltBattleCardData> CardTable { get; private set; } = new();

    public IdBasedList<ZeltBattleLevelExpData> LevelExpTable { get; private set; } = new();

    /// <summary>
    /// The tag bits of "HeadQuarter", "GuardTower" and "Building" for this battle. Taken when the mode is initialised,
    /// never cached across battles: tag bits are numbered per battle, and a bit kept from an earlier battle would make
    /// a later one lose its head quarters.
    /// </summary>
    public int HeadQuarterTagFlag { get; private set; }

    public int GuardTowerTagFlag { get; private set; }

    public int BuildingTagFlag { get; private set; }

    /// <summary>Periodic income reached the current player (amount, paying entity).</summary>
    public RtsComplexEvent<RtsAttackable?> OnCurrentPlayerEnergyChanged { get; } = new();

    public RtsEvent OnCurrentPlayerCandidateCardChanged { get; } = new();

    /// <summary>A unit card was added or levelled (its id), or the hand rotated or was loaded (-1).</summary>
    public RtsEvent<int> OnCurrentPlayerUnitCardChanged { get; } = new();

    /// <summary>An equipment card was added or levelled (its id as bought), or loaded (-1).</summary>
    public RtsEvent<int> OnCurrentPlayerEquipmentChanged { get; } = new();

    /// <summary>A skill card was added (its id), or loaded (-1).</summary>
    public RtsEvent<int> OnCurrentPlayerSkillCardChanged { get; } = new();

    public RtsEvent OnCurrentPlayerLevelUp { get; } = new();

    public RtsEvent OnPlayerEquipmentChanged { get; } = new();

    /// <summary>Once per unit created by a unit card.</summary>
    public RtsEvent<RtsUnit> OnUnitCardUsed { get; } = new();

    /// <summary>A unit revived by equipment (the new unit).</summary>
    public RtsEvent<RtsUnit> OnUnitRevived { get; } = new();

    /// <summary>A newly added or levelled item applies to this unit or building.</summary>
    public RtsEvent<RtsAttackable> OnEquipmentUpgraded { get; } = new();

    public RtsEvent OnTimeOver { get; } = new();

    /// <summary>The fixed time has reached the scene's <c>MaxGameTime</c>.</summary>
    public bool IsTimeOver => CoreGame.Time.FixedTime >= CoreGame.Setting.MaxGameTime;

    /// <summary>Set once the time-over step has run.</summary>
    public bool IsTimeOverTriggered => m_IsTimeOverTriggered;

    public IReadOnlyList<ZeltBattlePlayerData> PlayerData => m_PlayerData;

    public override void OnInitialize()
    {
        base.OnInitialize();
        // No normal match may send, file or record it: its replay plays with the development flag on.
        RtsBuiltinPlayerInputType.RegisterDevelopmentOnlyType(ZeltBattlePlayerInputType.GMAddExp);
        var game = StandardGame;
        if (game == null)
        {
            return;
        }

        string root = game.GameModeName;
        BuildingExTable = game.LoadIdBasedTable<ZeltBattleBuildingData>(root + "/Tables/BuildingExTable.csv") ?? new();
        UnitExTable = game.LoadIdBasedTable<ZeltBattleUnitData>(root + "/Tables/UnitExTable.csv") ?? new();
        SkillExTable = game.LoadIdBasedTable<ZeltBattleSkillData>(root + "/Tables/SkillExTable.csv") ?? new();
        EquipmentTable = game.LoadIdBasedTable<ZeltBattleEquipmentData>(root + "/Tables/EquipmentTable.csv") ?? new();
        UnitCardTable = game.LoadIdBasedTable<ZeltBattleUnitCardData>(root + "/Tables/UnitCardTable.csv") ?? new();
        CardTable = game.LoadIdBasedTable<ZeltBattleCardData>(root + "/Tables/CardTable.csv") ?? new();
        LevelExpTable = game.LoadIdBasedTable<ZeltBattleLevelExpData>(root + "/Tables/LevelExpTable.csv") ?? new();
        Setting = game.LoadJsonSetting<ZeltBattleSetting>(root + "/Settings/ZeltBattleSetting.json") ?? new ZeltBattleSetting();

        var tags = TagFlagCache.s_TagFlagCache;
        HeadQuarterTagFlag = tags.GetTagFlag("HeadQuarter");
        GuardTowerTagFlag = tags.GetTagFlag("GuardTower");
        BuildingTagFlag = tags.GetTagFlag("Building");
    }

    public override void StartGT()
    {
        base.StartGT();
        SharedCardPool.Initialize(this);
        m_PlayerTeamData.Clear();
        m_PlayerTeamData.Add(new ZeltBattlePlayerTeamData());
        m_PlayerTeamData.Add(new ZeltBattlePlayerTeamData());
        m_PlayerData.Clear();
        for (int i = 0; i < TotalPlayerCount; i++)
        {
            m_PlayerData.Add(new ZeltBattlePlayerData(this));
            m_PlayerData[i].Initialize(i);
        }

        foreach (var player in m_PlayerData)
        {
            player.CandidateCards.RefreshCandidateCards();
        }

        m_IsTimeOverTriggered = false;
    }

    public override void Tick(RtsTime time)
    {
        base.Tick(time);
        foreach (var player in m_PlayerData)
        {
            player.AI.Tick(time);
        }

        if (!m_IsTimeOverTriggered && IsTimeOver)
        {
            m_IsTimeOverTriggered = true;
            TriggerTimeOver();
        }

        RemoveAllEmptyArmies();
        ZeltBattleUtilities.CheckGameOver(this);
    }

    public ZeltBattlePlayerData? GetPlayerData(int playerIndex) =>
        playerIndex >= 0 && playerIndex < m_PlayerData.Count ? m_PlayerData[playerIndex] : null;

    public ZeltBattlePlayerTeamData? GetPlayerTeamData(int camp) =>
        camp >= 0 && camp < m_PlayerTeamData.Count ? m_PlayerTeamData[camp] : null;

    /// <summary>Only the development-only self-destruction of the built-in inputs: players cannot order armies here.</summary>
    public override bool SupportsBuiltinPlayerInput(ushort type) => type == RtsBuiltinPlayerInputType.SelfDestroy;

    public override void Save(ref FastBinaryWriter writer)
    {
        RtsUtilities.SaveList(m_PlayerData, ref writer);
        RtsUtilities.SaveList(m_PlayerTeamData, ref writer);
        SharedCardPool.Serialize(ref writer);
        writer.Write(m_IsTimeOverTriggered);
        base.Save(ref writer);
    }

    /// <summary>Overwrites the records the start made, in place; the decks stay those the start read from the room.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        var pool = CoreGame.Pool;
        LoadInPlace(m_PlayerData, pool, ref reader, "player");
        LoadInPlace(m_PlayerTeamData, pool, ref reader, "team");
        SharedCardPool.Deserialize(ref reader);
        m_IsTimeOverTriggered = reader.ReadByte() != 0;
        base.Load(ref reader);
    }

    /// <summary>The player's current level of the card whose level row is <paramref name="unitTypeId"/>; unchanged without one.</summary>
    public int MapUnitType(int unitTypeId, int playerIndex) =>
        GetPlayerData(playerIndex)?.UnitCards.FindInstance(unitTypeId) is { } instance ? instance.CardData.UnitTypeID : unitTypeId;

    public int MapBuildingType(int buildingTypeId, int playerIndex) => buildingTypeId;

    private void TriggerTimeOver()
    {
        foreach (var building in CoreGame.Buildings)
        {
            int tags = building.BuildingData.TagFlag;
            if ((tags & (GuardTowerTagFlag | HeadQuarterTagFlag)) != 0)
            {
                building.BuffAgent.CreateBuff(Setting.TimeOverDeBuff);
            }
        }

        OnTimeOver.Invoke(CoreGame.EventQueue);
    }

    private static void LoadInPlace<T>(List<T> list, RtsReusablePool pool, ref FastBinaryReader reader, string what)
        where T : IPoolSerializer
    {
        int count = reader.ReadUInt16();
        if (count != list.Count)
        {
            throw new InvalidDataException(string.Format("ZeltBattle snapshot: {0} {1} records, the match has {2}.", count, what, list.Count));
        }

        foreach (var record in list)
        {
            record.Deserialize(pool, ref reader);
        }
    }
}
