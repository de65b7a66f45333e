namespace GameModeBenchmark.Shared;

/// <summary>
/// The rules of Benchmark, a performance scene: each side gets one army of every unit type of the unit table on a
/// grid, and every army attacks towards the origin; the <see cref="BenchmarkPlayerInputType.ResetScene"/> input
/// starts the fight over. Player 0 stands west facing +x, player index -1 east facing -x; the camp of -1 comes from
/// the scene's system players. The mode writes no result and saves nothing of its own.
/// </summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.CurrentGameMode)]
public sealed class GameModeBenchmark : RtsGameMode
{
    /// <summary>The module of this mode's rules, to register with a battle of a Benchmark scene.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeBenchmark).Assembly);

    /// <summary>The player index of the opposing side (no room player).</summary>
    public const int OpponentPlayerIndex = -1;

    private static readonly LVector3 s_SideOneCentre = new((LFloat)(-10), LFloat.zero, LFloat.zero);
    private static readonly LVector3 s_SideTwoCentre = new((LFloat)10, LFloat.zero, LFloat.zero);

    private readonly List<int> m_AllUnitIDs = new();
    private readonly List<LVector3> m_OuterGrid = new();
    private readonly List<LVector3> m_InnerGrid = new();
    private readonly List<RtsUnit> m_Doomed = new();

    public BenchmarkSetting Setting { get; private set; } = new();

    public IdBasedList<BenchmarkUnitData> UnitExTable { get; private set; } = new();

    /// <summary>The ids of every core unit-table row, in table order: one army per id on each side.</summary>
    public IReadOnlyList<int> AllUnitIDs => m_AllUnitIDs;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var game = StandardGame;
        if (game == null)
        {
            return;
        }

        string root = game.GameModeName;
        UnitExTable = game.LoadIdBasedTable<BenchmarkUnitData>(root + "/Tables/UnitExTable.csv") ?? new();
        Setting = game.LoadJsonSetting<BenchmarkSetting>(root + "/Settings/BenchmarkSetting.json") ?? new BenchmarkSetting();
        m_AllUnitIDs.Clear();
        foreach (var row in game.CoreGame.Tables.UnitTable)
        {
            m_AllUnitIDs.Add(row.Id);
        }
    }

    public override void StartGT()
    {
        base.StartGT();
        ResetScene();
    }

    /// <summary>Every reset input, from any player, resets once; then the built-in inputs, all of which apply here.</summary>
    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        if (simpleInputs != null)
        {
            foreach (var input in simpleInputs)
            {
                if (input.type == BenchmarkPlayerInputType.ResetScene)
                {
                    ResetScene();
                }
            }
        }

        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }

    /// <summary>Destroys every unit, removes the empty armies, lays both sides out again and sends every army at the origin.</summary>
    public void ResetScene()
    {
        var game = CoreGame;
        m_Doomed.Clear();
        m_Doomed.AddRange(game.Units.Main);
        foreach (var unit in m_Doomed)
        {
            unit.Suicide();
        }

        m_Doomed.Clear();
        RemoveAllEmptyArmies();
        SpawnSide(0, s_SideOneCentre, LVector3.right);
        SpawnSide(OpponentPlayerIndex, s_SideTwoCentre, LVector3.left);
        foreach (var army in game.Armies)
        {
            army.FormationAgent.MoveTo(LVector3.zero, null, true, true);
        }
    }

    /// <summary>The camps of the room players in player order; other indexes go to the scene's system players.</summary>
    public int CampOf(int playerIndex)
    {
        var camps = new int[TotalPlayerCount];
        for (int i = 0; i < camps.Length; i++)
        {
            camps[i] = AllPlayerInfos[i].camp;
        }

        return CoreGame.GetPlayerCamp(playerIndex, camps);
    }

    private void SpawnSide(int playerIndex, LVector3 centre, LVector3 facing)
    {
        var game = CoreGame;
        var rotation = LQuaternion.LookRotation(facing, LVector3.up);
        m_OuterGrid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(m_AllUnitIDs.Count, Setting.GridAspect, Setting.GridSpacing, Setting.GridSpacing, m_OuterGrid);
        RtsFormationUtilities.TransformFormationGrid(m_OuterGrid, centre, rotation);
        int camp = CampOf(playerIndex);
        for (int i = 0; i < m_OuterGrid.Count && i < m_AllUnitIDs.Count; i++)
        {
            int unitType = m_AllUnitIDs[i];
            var army = game.CreateArmy(m_OuterGrid[i], playerIndex, camp);
            var row = UnitExTable.Find(unitType);
            var unitRow = game.Tables.UnitTable.Find(unitType);
            if (row == null || unitRow == null || row.SpawnCount <= 0)
            {
                continue;
            }

            var spacing = unitRow.Radius * 2;
            m_InnerGrid.Clear();
            RtsFormationUtilities.CalculateFormationGrid(row.SpawnCount, Setting.GridAspect, spacing, spacing, m_InnerGrid);
            RtsFormationUtilities.TransformFormationGrid(m_InnerGrid, m_OuterGrid[i], rotation);
            foreach (var point in m_InnerGrid)
            {
                var unit = game.CreateUnit(unitType, point, army, false);
                if (unit != null)
                {
                    unit.NavAgent.Rotation = rotation;
                }
            }
        }
    }
}
