namespace GameModeTutorial.Shared.Mode;

/// <summary>
/// The rules of the Tutorial: a level (the row of the level table named by the scene) gives player 0 a fixed set of
/// unit cards, paid with the energy of the camp-0 head quarter; the armies then fight by themselves, and the level is
/// won when the player still has units once one side is gone. Stars count the energy left over.
/// </summary>
/// <remarks>
/// A frame is: inputs, the automatic readiness, the stage machine. The snapshot is the manager (stage, win flag,
/// survivors), the readiness flag and the component base; the level, the cards and the head quarter come from the
/// scene and the head quarter's own start (or load). The tag bits are taken per battle, when the mode initialises.
/// </remarks>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.CurrentGameMode)]
public sealed class GameModeTutorial : RtsGameMode
{
    /// <summary>The module of this mode's rules, to register with a battle of a Tutorial scene.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeTutorial).Assembly);

    private static readonly LVector3 s_PlacementBox = LVector3.one;

    private readonly List<TutorialUnitCardData> m_PlayerUnitCards = new();
    private readonly List<RtsBuilding> m_ConstructArea = new();
    private TutorialLevelConfig? m_LevelConfig;

    public GameModeTutorial()
    {
        GameManager = new TutorialGameManager(this);
    }

    public TutorialLevelConfig? LevelConfig => m_LevelConfig;

    public IReadOnlyList<TutorialUnitCardData> PlayerUnitCards => m_PlayerUnitCards;

    public TutorialGameManager GameManager { get; }

    /// <summary>Player 0's head quarter (camp 0, tagged "HeadQuarter"); kept by <see cref="TutorialBuilding"/>.</summary>
    public TutorialBuilding? HeadQuarter { get; set; }

    public IdBasedList<TutorialUnitCardData> UnitCardTable { get; private set; } = new();

    public IdBasedList<TutorialUnitData> UnitExTable { get; private set; } = new();

    public IdBasedList<TutorialLevelConfig> LevelConfigTable { get; private set; } = new();

    public TutorialSetting Setting { get; private set; } = new();

    public bool IsReady { get; set; }

    /// <summary>The tag bits of this battle ("HeadQuarter", "MoveTarget", "GuardTower", "ConstructionArea").</summary>
    public int HeadQuarterTagFlag { get; private set; }

    public int MoveTargetTagFlag { get; private set; }

    public int GuardTowerTagFlag { get; private set; }

    public int ConstructionAreaTagFlag { get; private set; }

    public RtsEvent OnGameStageChanged { get; } = new();

    /// <summary>The level is the last of the table.</summary>
    public bool IsLastLevel => m_LevelConfig != null && m_LevelConfig.Id >= LevelConfigTable.Count;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var tags = TagFlagCache.s_TagFlagCache;
        HeadQuarterTagFlag = tags.GetTagFlag("HeadQuarter");
        MoveTargetTagFlag = tags.GetTagFlag("MoveTarget");
        GuardTowerTagFlag = tags.GetTagFlag("GuardTower");
        ConstructionAreaTagFlag = tags.GetTagFlag("ConstructionArea");
        var game = StandardGame;
        if (game == null)
        {
            return;
        }

        string root = game.GameModeName;
        LevelConfigTable = game.LoadIdBasedTable<TutorialLevelConfig>(root + "/Tables/TutorialLevelConfigTable.csv") ?? new();
        UnitCardTable = game.LoadIdBasedTable<TutorialUnitCardData>(root + "/Tables/UnitCardTable.csv") ?? new();
        UnitExTable = game.LoadIdBasedTable<TutorialUnitData>(root + "/Tables/UnitExTable.csv") ?? new();
        Setting = game.LoadJsonSetting<TutorialSetting>(root + "/Settings/TutorialSetting.json") ?? new TutorialSetting();
        m_LevelConfig = null;
        foreach (var row in LevelConfigTable)
        {
            if (string.Equals(row.LevelName, game.SceneName, StringComparison.Ordinal))
            {
                m_LevelConfig = row;
                break;
            }
        }

        m_PlayerUnitCards.Clear();
        if (m_LevelConfig == null)
        {
            LogUtility.LogError("Cant find LevelConfig:" + game.SceneName);
            return;
        }

        foreach (int id in m_LevelConfig.PlayerCardIds)
        {
            if (UnitCardTable.Find(id) is { } card)
            {
                m_PlayerUnitCards.Add(card);
            }
        }
    }

    public override void StartGT()
    {
        base.StartGT();
        IsReady = false;
        GameManager.Start();
    }

    public override void Tick(RtsTime time)
    {
        base.Tick(time);
        UpdateReadiness();
        GameManager.Tick();
    }

    /// <summary>Only the development-only self-destruction of the built-in inputs.</summary>
    public override bool SupportsBuiltinPlayerInput(ushort type) => type == RtsBuiltinPlayerInputType.SelfDestroy;

    /// <summary>Placements come from player 0 only (every army here is player 0's), then the built-in inputs.</summary>
    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        if (positionInputs != null)
        {
            foreach (var input in positionInputs)
            {
                if (input.type == TutorialPlayerInputType.UseUnitCard && input.playerIndex == 0)
                {
                    CommandUseUnitCard(input.position, input.param1);
                }
            }
        }

        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }

    /// <summary>The head quarter's energy; 0 without a head quarter.</summary>
    public LFloat GetCurrentEnergy() => EnergyAbility?.Energy ?? LFloat.zero;

    /// <summary>Some card of the player costs no more than the energy left.</summary>
    public bool CanAffordAnyCard()
    {
        var energy = GetCurrentEnergy();
        foreach (var card in m_PlayerUnitCards)
        {
            if (card.EnergyCost <= energy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places an army of a held card for player 0 and pays its energy; false (and nothing changes) when refused.</summary>
    public bool CommandUseUnitCard(LVector3 position, int unitCardID)
    {
        var card = UnitCardTable.Find(unitCardID);
        if (card == null || !HoldsCardNamed(card.Name) || GetCurrentEnergy() < card.EnergyCost
            || !ValidatePosition(card.UnitTypeID, position))
        {
            return false;
        }

        int camp = TotalPlayerCount > 0 ? AllPlayerInfos[0].camp : 0;
        var army = CoreGame.CreateArmy(position, 0, camp);
        if (army.GetComponent<TutorialArmy>() is { } tutorialArmy)
        {
            tutorialArmy.SetUnitCardID(unitCardID);
            tutorialArmy.SpawnUnits();
        }

        EnergyAbility?.AddEnergy(-card.EnergyCost);
        return true;
    }

    /// <summary>Inside player 0's construct areas for a type that needs them, else vertically on the nav surface.</summary>
    public bool ValidatePosition(int unitTypeID, LVector3 position)
    {
        var row = UnitExTable.Find(unitTypeID);
        if (row != null && row.ConstructAreaTagFlag != 0)
        {
            m_ConstructArea.Clear();
            RtsBattleUtilities.CollectConstructArea(CoreGame, 0, row.ConstructAreaTagFlag, m_ConstructArea);
            return RtsBattleUtilities.CheckConstructPositionValid(CoreGame, position, s_PlacementBox, m_ConstructArea, false, RtsNavTerrainMask.StaticAndBuilding);
        }

        return CoreGame.NavManager.NavMap.IsPointVerticallyOnSurface(position);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        GameManager.Save(ref writer);
        writer.Write(IsReady);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        GameManager.Load(CoreGame.Pool, ref reader);
        IsReady = reader.ReadByte() != 0;
        base.Load(ref reader);
    }

    private RtsEnergyAbility? EnergyAbility => HeadQuarter?.Building.AbilityComponent.GetAbility<RtsEnergyAbility>();

    private bool HoldsCardNamed(string name)
    {
        foreach (var card in m_PlayerUnitCards)
        {
            if (string.Equals(card.Name, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A Realtime level is ready at once; a TurnBased one when no card is affordable. A level without a row never.</summary>
    private void UpdateReadiness()
    {
        if (GameManager.Stage != GameStage.PrepareStage || IsReady || m_LevelConfig == null)
        {
            return;
        }

        IsReady = m_LevelConfig.Mode == TutorialMode.Realtime || !CanAffordAnyCard();
    }
}
