namespace GameModeBattleAnalyze.Shared;

/// <summary>
/// The rules of BattleAnalyze, an offline balance tool: for every ordered pair of the table's unit types, side one
/// (player 0, west, facing +x) and side two (player index -1, east, facing -x) spend the same money on units of their
/// type and fight to the end; the surviving worth, in quarters of the money, is the pair's score. After the last pair
/// the table is made antisymmetric and the run is <see cref="GameState.Finished"/>.
/// </summary>
/// <remarks>
/// One step a frame: a pair's result is stored one frame after its end was seen, and the post-processing runs one
/// frame after the last result, so a reader on another thread waits for <see cref="IsFinished"/>, not for a progress
/// of 1. A row priced at 0 or less is never fought: its pairs keep empty cells and count as done. The snapshot ends
/// with the result cells, so a loaded run ends with the same table.
/// </remarks>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.CurrentGameMode)]
public sealed partial class GameModeBattleAnalyze : RtsGameMode
{
    /// <summary>The module of this mode's rules, to register with a battle of a BattleAnalyze scene.</summary>
    public static readonly RtsModule Module = RtsModule.FromAssembly(typeof(GameModeBattleAnalyze).Assembly);

    /// <summary>The player index of side two (no room player).</summary>
    public const int OpponentPlayerIndex = -1;

    private const int QuartersPerOne = 4;

    private static readonly LVector3 s_SideOneCentre = new((LFloat)(-10), LFloat.zero, LFloat.zero);
    private static readonly LVector3 s_SideTwoCentre = new((LFloat)10, LFloat.zero, LFloat.zero);

    private readonly List<LVector3> m_Grid = new();
    private readonly List<RtsUnit> m_Doomed = new();
    private GameState m_GameState = GameState.PrepareBattle;
    private int m_CurrentArmy1;
    private int m_CurrentArmy2 = -1;
    private int m_BattleEnergy;
    private int m_BattleCount;
    private LFloat m_BattleStartTime;
    private LFloat m_BattleDuration;
    private BattleResult[,] m_BattleResults = new BattleResult[0, 0];

    public BattleAnalyzeSetting Setting { get; private set; } = new();

    /// <summary>The unit types compared, in row order (the rows and columns of <see cref="BattleResults"/>).</summary>
    public IdBasedList<BattleAnalyzeUnitData> UnitExTable { get; private set; } = new();

    /// <summary>Cell [i, j]: side one of row i against side two of row j.</summary>
    public BattleResult[,] BattleResults => m_BattleResults;

    public GameState State => m_GameState;

    /// <summary>Set once the last result is in and the table is antisymmetric; the table does not change after.</summary>
    public bool IsFinished => m_GameState == GameState.Finished;

    /// <summary>Money each side spends in the current battle.</summary>
    public int BattleEnergy => m_BattleEnergy;

    public int BattleCount => m_BattleCount;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var game = StandardGame;
        if (game != null)
        {
            string root = game.GameModeName;
            UnitExTable = game.LoadIdBasedTable<BattleAnalyzeUnitData>(root + "/Tables/UnitExTable.csv") ?? new();
            Setting = game.LoadJsonSetting<BattleAnalyzeSetting>(root + "/Settings/BattleAnalyzeSetting.json") ?? new BattleAnalyzeSetting();
        }

        foreach (var row in UnitExTable)
        {
            if (row.MoneyCost <= 0)
            {
                LogUtility.LogError(string.Format("BattleAnalyze: unit {0} ({1}) costs {2}; its battles are skipped", row.Id, row.Name, row.MoneyCost));
            }
        }

        int n = UnitExTable.Count;
        m_BattleResults = new BattleResult[n, n];
    }

    /// <summary>Finished battles over all pairs; 0 for an empty table.</summary>
    public LFloat GetProgress()
    {
        int n = UnitExTable.Count;
        return n == 0 ? LFloat.zero : (LFloat)m_BattleCount / (LFloat)(n * n);
    }

    public override void Tick(RtsTime time)
    {
        base.Tick(time);
        switch (m_GameState)
        {
            case GameState.PrepareBattle:
                PrepareNextBattle();
                break;
            case GameState.InBattle:
                if (IsBattleOver(CoreGame))
                {
                    m_GameState = GameState.Summary;
                    m_BattleDuration = CoreGame.Time.FixedTime - m_BattleStartTime;
                }

                break;
            case GameState.Summary:
                m_BattleResults[m_CurrentArmy1, m_CurrentArmy2] = new BattleResult { Score = ComputeScore(), Time = m_BattleDuration };
                m_BattleCount++;
                m_GameState = GameState.PrepareBattle;
                ResetScene();
                break;
        }
    }

    /// <summary>No unit is left, or every unit left has the camp of the first one.</summary>
    public static bool IsBattleOver(RtsCoreGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var units = game.Units.Main;
        if (units.Count == 0)
        {
            return true;
        }

        int camp = units[0].Camp;
        foreach (var unit in units)
        {
            if (unit.Camp != camp)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The surviving worth (life share times unit price) over the money per side, floored to a whole number of
    /// quarters; signed by the owner of the first unit left (player 0 positive); 0 with no unit left.
    /// </summary>
    public LFloat ComputeScore()
    {
        var units = CoreGame.Units.Main;
        if (units.Count == 0)
        {
            return LFloat.zero;
        }

        var worth = LFloat.zero;
        foreach (var unit in units)
        {
            var row = UnitExTable.Find(unit.UnitData.Id);
            if (row == null)
            {
                continue;
            }

            worth += unit.Life / unit.MaxLife * ((LFloat)row.MoneyCost / (LFloat)row.UnitCount);
        }

        var ratio = worth / (LFloat)m_BattleEnergy;
        return ScoreOf(ratio, units[0].PlayerIndex == 0);
    }

    /// <summary>The ratio floored to quarters (toward minus infinity), negated for a win of side two.</summary>
    public static LFloat ScoreOf(LFloat ratio, bool sideOneWon)
    {
        long quarters = (long)ratio.RawValue * QuartersPerOne >> LFloat.FRACTIONAL_BIT;
        var score = new LFloat(true, quarters * (LFloat.Precision / QuartersPerOne));
        return sideOneWon ? score : -score;
    }

    /// <summary>The least common multiple of two whole prices by Euclid's algorithm in 64 bits; 0 when either is 0.</summary>
    public static long LeastCommonMultiple(long a, long b)
    {
        long larger = Math.Max(a, b);
        long smaller = Math.Min(a, b);
        long x = larger;
        long y = smaller;
        while (y != 0)
        {
            long r = IntMath.Rem(x, y);
            x = y;
            y = r;
        }

        return x == 0 ? 0 : IntMath.Div(larger * smaller, x);
    }

    /// <summary>Cell [i, j] and [j, i] become ±half their difference (raw, truncated toward zero); the diagonal 0.</summary>
    public static void PostProcess(BattleResult[,] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = results.GetLength(0);
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                int d = IntMath.Div(results[i, j].Score.RawValue - results[j, i].Score.RawValue, 2);
                results[i, j].Score = new LFloat(true, d);
                results[j, i].Score = new LFloat(true, -d);
            }

            results[i, i].Score = LFloat.zero;
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write((int)m_GameState);
        writer.Write(m_CurrentArmy1);
        writer.Write(m_CurrentArmy2);
        writer.Write(m_BattleEnergy);
        writer.Write(m_BattleCount);
        writer.Write(m_BattleStartTime.RawValue);
        writer.Write(m_BattleDuration.RawValue);
        base.Save(ref writer);
        int n = m_BattleResults.GetLength(0);
        writer.Write(n);
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                writer.Write(m_BattleResults[i, j].Score.RawValue);
                writer.Write(m_BattleResults[i, j].Time.RawValue);
            }
        }
    }

    public override void Load(ref FastBinaryReader reader)
    {
        int state = reader.ReadInt32();
        if (state < (int)GameState.PrepareBattle || state > (int)GameState.Finished)
        {
            throw new RtsSnapshotException("BattleAnalyze snapshot: state " + state + " is no run step.");
        }

        m_GameState = (GameState)state;
        m_CurrentArmy1 = reader.ReadInt32();
        m_CurrentArmy2 = reader.ReadInt32();
        m_BattleEnergy = reader.ReadInt32();
        m_BattleCount = reader.ReadInt32();
        m_BattleStartTime = new LFloat(true, reader.ReadInt32());
        m_BattleDuration = new LFloat(true, reader.ReadInt32());
        base.Load(ref reader);
        int n = reader.ReadInt32();
        if (n != m_BattleResults.GetLength(0))
        {
            throw new RtsSnapshotException(string.Format("BattleAnalyze snapshot: {0} unit rows, the table has {1}.", n, m_BattleResults.GetLength(0)));
        }

        // A finished run has stepped past the last pair: (n, n), or (1, 0) for an empty table. It reads no cell.
        bool pairInTable = m_GameState == GameState.Finished
            ? m_CurrentArmy1 >= 0 && m_CurrentArmy1 <= Math.Max(n, 1) && m_CurrentArmy2 >= -1 && m_CurrentArmy2 <= n
            : m_CurrentArmy1 >= 0 && m_CurrentArmy1 <= n && m_CurrentArmy2 >= -1 && m_CurrentArmy2 < n;
        if (!pairInTable || (m_GameState is GameState.InBattle or GameState.Summary && (m_CurrentArmy1 >= n || m_CurrentArmy2 < 0)))
        {
            throw new RtsSnapshotException(string.Format("BattleAnalyze snapshot: pair ({0}, {1}) is outside the table.", m_CurrentArmy1, m_CurrentArmy2));
        }

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                m_BattleResults[i, j].Score = new LFloat(true, reader.ReadInt32());
                m_BattleResults[i, j].Time = new LFloat(true, reader.ReadInt32());
            }
        }
    }

    private void PrepareNextBattle()
    {
        int n = UnitExTable.Count;
        m_CurrentArmy2++;
        if (m_CurrentArmy2 >= n)
        {
            m_CurrentArmy1++;
            if (m_CurrentArmy1 >= n)
            {
                PostProcess(m_BattleResults);
                m_GameState = GameState.Finished;
                return;
            }

            m_CurrentArmy2 = 0;
        }

        var a = UnitExTable[m_CurrentArmy1];
        var b = UnitExTable[m_CurrentArmy2];
        if (a.MoneyCost <= 0 || b.MoneyCost <= 0)
        {
            // Never fought (no price to share): the cell stays empty and counts as done.
            m_BattleCount++;
            return;
        }

        m_BattleEnergy = SpawnPair(a, b);
        m_BattleDuration = LFloat.zero;
        m_BattleStartTime = CoreGame.Time.FixedTime;
        m_GameState = GameState.InBattle;
    }

    /// <summary>Both sides buy units of their type for the least common multiple of the prices; returns that money.</summary>
    private int SpawnPair(BattleAnalyzeUnitData a, BattleAnalyzeUnitData b)
    {
        long money = LeastCommonMultiple(a.MoneyCost, b.MoneyCost);
        SpawnSide(a, (int)IntMath.Div(a.UnitCount * money, a.MoneyCost), 0, s_SideOneCentre, LVector3.right);
        SpawnSide(b, (int)IntMath.Div(b.UnitCount * money, b.MoneyCost), OpponentPlayerIndex, s_SideTwoCentre, LVector3.left);
        return (int)money;
    }

    private void SpawnSide(BattleAnalyzeUnitData row, int count, int playerIndex, LVector3 centre, LVector3 facing)
    {
        var game = CoreGame;
        var rotation = LQuaternion.LookRotation(facing, LVector3.up);
        var army = game.CreateArmy(centre, playerIndex, CampOf(playerIndex));
        var unitRow = game.Tables.UnitTable.Find(row.Id);
        if (unitRow != null && count > 0)
        {
            var spacing = unitRow.Radius * 2;
            m_Grid.Clear();
            RtsFormationUtilities.CalculateFormationGrid(count, Setting.GridAspect, spacing, spacing, m_Grid);
            RtsFormationUtilities.TransformFormationGrid(m_Grid, centre, rotation);
            foreach (var point in m_Grid)
            {
                var unit = game.CreateUnit(row.Id, point, army, false);
                if (unit != null)
                {
                    unit.NavAgent.Rotation = rotation;
                }
            }
        }

        army.FormationAgent.MoveTo(LVector3.zero, null, true, true);
    }

    private int CampOf(int playerIndex)
    {
        var camps = new int[TotalPlayerCount];
        for (int i = 0; i < camps.Length; i++)
        {
            camps[i] = AllPlayerInfos[i].camp;
        }

        return CoreGame.GetPlayerCamp(playerIndex, camps);
    }

    private void ResetScene()
    {
        m_Doomed.Clear();
        m_Doomed.AddRange(CoreGame.Units.Main);
        foreach (var unit in m_Doomed)
        {
            unit.Suicide();
        }

        m_Doomed.Clear();
        RemoveAllEmptyArmies();
    }
}
