namespace GameModeTutorial.Shared.Mode;

/// <summary>
/// The stage machine of a level: preparation (no movement, no combat), battle, summary, game over. The battle ends
/// when camp 0 has no unit left or nothing of another camp (unit or building) is left.
/// </summary>
/// <remarks>
/// In a Realtime level the battle starts on the first tick, before the player could place anything; there the want
/// of camp-0 units ends the battle only once the player can afford no card, or the level would be lost at once.
/// </remarks>
public sealed class TutorialGameManager
{
    private readonly GameModeTutorial m_GameMode;
    private readonly List<TutorialUnit> m_SummaryPlayerUnitList = new();
    private readonly RtsCallback m_OnGameStarted;
    private bool m_IsPlayerWin;
    private bool m_Subscribed;

    public TutorialGameManager(GameModeTutorial gameMode)
    {
        m_GameMode = gameMode;
        m_OnGameStarted = OnGameStarted;
    }

    public bool IsPlayerWin => m_IsPlayerWin;

    public GameStage Stage { get; private set; }

    /// <summary>Player 0's units alive when the battle ended.</summary>
    public IReadOnlyList<TutorialUnit> SummaryPlayerUnitList => m_SummaryPlayerUnitList;

    /// <summary>Subscribes to the scene's start once (the armies of the scene are arranged then) and opens the preparation.</summary>
    public void Start()
    {
        if (!m_Subscribed)
        {
            m_GameMode.CoreGame.OnGameStarted.AddGTEvent(m_OnGameStarted);
            m_Subscribed = true;
        }

        m_SummaryPlayerUnitList.Clear();
        StartPreparation();
    }

    public void Tick()
    {
        switch (Stage)
        {
            case GameStage.PrepareStage:
                if (m_GameMode.IsReady)
                {
                    StartBattle();
                }

                break;
            case GameStage.BattleStage:
                if (IsBattleOver())
                {
                    StartSummary();
                }

                break;
            case GameStage.SummaryStage:
                GameOver();
                break;
        }
    }

    /// <summary>
    /// The battle goes on while camp 0 has units and another camp a unit or a building (in a Realtime level, also
    /// while camp 0 has none but the player can still afford a card). When over, combat stops and every task ends.
    /// </summary>
    public bool IsBattleOver()
    {
        var game = m_GameMode.CoreGame;
        int own = 0;
        int other = 0;
        foreach (var unit in game.Units)
        {
            if (unit.Camp == 0)
            {
                own++;
            }
            else
            {
                other++;
            }
        }

        foreach (var building in game.Buildings)
        {
            if (building.Camp != 0)
            {
                other++;
            }
        }

        bool goesOn = other > 0 && (own > 0 || (m_GameMode.LevelConfig?.Mode == TutorialMode.Realtime && m_GameMode.CanAffordAnyCard()));
        if (goesOn)
        {
            return false;
        }

        game.DisableBattle = true;
        foreach (var unit in game.Units)
        {
            unit.TaskAgent.CancelAllTasks();
        }

        return true;
    }

    /// <summary>
    /// Player 0 won: rank 1 and the stars the energy left reaches; lost: rank 2, no star. Other players: rank 2 when
    /// player 0 won, else 1, no star.
    /// </summary>
    public void CalculateRankAndStar(int playerIndex, out int rank, out int star)
    {
        if (playerIndex != 0)
        {
            rank = m_IsPlayerWin ? 2 : 1;
            star = 0;
            return;
        }

        if (!m_IsPlayerWin)
        {
            rank = 2;
            star = 0;
            return;
        }

        rank = 1;
        star = StarsFor(StarValue(), m_GameMode.LevelConfig?.StarEnergyThresholds ?? Array.Empty<LFloat>());
    }

    /// <summary>The head quarter's energy plus, per surviving unit, its card's energy per unit (raw, truncated).</summary>
    public LFloat StarValue()
    {
        var value = m_GameMode.GetCurrentEnergy();
        foreach (var unit in m_SummaryPlayerUnitList)
        {
            if (m_GameMode.UnitCardTable.Find(unit.Unit.UnitData.Id) is { } card)
            {
                value += new LFloat(true, IntMath.Div(card.EnergyCost.RawValue, card.UnitCount));
            }
        }

        return value;
    }

    /// <summary>The largest k whose k-th threshold the value reaches; 0 when it reaches none.</summary>
    public static int StarsFor(LFloat value, LFloat[] thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        for (int k = thresholds.Length; k >= 1; k--)
        {
            if (value >= thresholds[k - 1])
            {
                return k;
            }
        }

        return 0;
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write((int)Stage);
        writer.Write(m_IsPlayerWin);
        writer.Write((ushort)m_SummaryPlayerUnitList.Count);
        foreach (var unit in m_SummaryPlayerUnitList)
        {
            writer.Write(unit.Unit.UniqueID);
        }
    }

    public void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        int stage = reader.ReadInt32();
        if (stage < (int)GameStage.PrepareStage || stage > (int)GameStage.GameOver)
        {
            throw new RtsSnapshotException("Tutorial snapshot: stage " + stage + " is no stage.");
        }

        Stage = (GameStage)stage;
        m_IsPlayerWin = reader.ReadByte() != 0;
        m_SummaryPlayerUnitList.Clear();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            if (pool.TryFind(reader.ReadInt32(), out RtsUnit? unit) && unit!.GetComponent<TutorialUnit>() is { } tutorialUnit)
            {
                m_SummaryPlayerUnitList.Add(tutorialUnit);
            }
        }

        m_GameMode.OnGameStageChanged.Invoke(m_GameMode.CoreGame.EventQueue);
    }

    private void StartPreparation()
    {
        var game = m_GameMode.CoreGame;
        Stage = GameStage.PrepareStage;
        game.NavManager.Enable = false;
        game.DisableBattle = true;
        m_IsPlayerWin = false;
        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    private void StartBattle()
    {
        var game = m_GameMode.CoreGame;
        Stage = GameStage.BattleStage;
        game.NavManager.Enable = true;
        game.DisableBattle = false;
        foreach (var army in game.Armies.MainIterate)
        {
            army.GetComponent<TutorialArmy>()?.OnBattleStageStart();
        }

        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    private void StartSummary()
    {
        var game = m_GameMode.CoreGame;
        Stage = GameStage.SummaryStage;
        game.NavManager.Enable = false;
        game.DisableBattle = true;
        m_SummaryPlayerUnitList.Clear();
        foreach (var unit in game.Units)
        {
            if (unit.PlayerIndex == 0 && unit.GetComponent<TutorialUnit>() is { } tutorialUnit)
            {
                m_SummaryPlayerUnitList.Add(tutorialUnit);
            }
        }

        m_IsPlayerWin = m_SummaryPlayerUnitList.Count > 0;
        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    private void GameOver()
    {
        var game = m_GameMode.CoreGame;
        var summaries = m_GameMode.PlayerSummaryData;
        for (int i = 0; i < summaries.Length; i++)
        {
            if (summaries[i] != null)
            {
                continue;
            }

            CalculateRankAndStar(i, out int rank, out int star);
            summaries[i] = new RtsGameSummaryRequest
            {
                sceneName = m_GameMode.StandardGame!.SceneName,
                rank = rank,
                star = star,
                gameTime = game.Time.FixedTime.RawValue >> LFloat.FRACTIONAL_BIT,
            }.ToJson();
            m_GameMode.OnPlayerGameOver.Invoke(game.EventQueue, i);
        }

        Stage = GameStage.GameOver;
        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    private void OnGameStarted()
    {
        foreach (var army in m_GameMode.CoreGame.Armies.MainIterate)
        {
            army.GetComponent<TutorialArmy>()?.ArrangeUnits();
        }
    }
}
