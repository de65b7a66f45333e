namespace GameModeTurnBattle.Shared.Mode;

/// <summary>
/// The round and stage machine: initial stage (round 0), then per round preparation, battle and summary, until a
/// summary leaves a team without life. Navigation and combat run only in the battle stage; the fog wall stands from
/// each round start to the next battle start.
/// </summary>
/// <remarks>
/// Strict and not: a preparation ends when its time is exceeded ("&gt;"); a survivor is counted at least raw 10
/// after the last; the next round starts more than 2.0 s after the last count. Survivors are counted by summary
/// damage, ties by unique id (the library sort is not stable).
/// </remarks>
public sealed class TurnBattleGameManager
{
    private static readonly LFloat s_SummaryCountStep = new(true, 10);
    private static readonly LFloat s_SummaryStartDelay = LFloat.half;
    private static readonly LFloat s_NextRoundDelay = (LFloat)2;
    private static readonly LFloat s_StarTwoRatio = new(true, 204);
    private static readonly LVector3 s_FirstPlace = new(LFloat.zero, LFloat.zero, (LFloat)9);
    private static readonly LVector3 s_SecondPlace = new(LFloat.zero, LFloat.zero, (LFloat)6);

    private readonly GameModeTurnBattle m_GameMode;
    private readonly List<TurnBattleUnit> m_SummaryUnitList = new();
    private readonly List<RtsBuilding> m_Buildings = new();
    private LFloat m_LastUnitSummaryTime;
    private RtsBuilding? m_FogWallBuilding;
    private bool m_IsBattleSpeedUp;

    public TurnBattleGameManager(GameModeTurnBattle gameMode)
    {
        m_GameMode = gameMode;
    }

    /// <summary>Round starts so far, from 0; -1 before the first.</summary>
    public int RoundCount { get; private set; } = -1;

    public GameStage Stage { get; private set; }

    public LFloat StageStartTime { get; private set; }

    public bool IsBattleSpeedUp => m_IsBattleSpeedUp;

    public RtsBuilding? FogWallBuilding => m_FogWallBuilding;

    /// <summary>Survivors still to be counted, in counting order.</summary>
    public IReadOnlyList<TurnBattleUnit> SummaryUnitList => m_SummaryUnitList;

    public void Start()
    {
        RoundCount = -1;
        m_SummaryUnitList.Clear();
        m_FogWallBuilding = null;
        m_IsBattleSpeedUp = false;
        m_LastUnitSummaryTime = LFloat.zero;
        StartRound();
    }

    public void Tick()
    {
        var game = m_GameMode.CoreGame;
        switch (Stage)
        {
            case GameStage.InitialStage:
                if (IsStageReadyToEnd())
                {
                    EndInitialStage();
                    StartRound();
                }

                break;
            case GameStage.PrepareStage:
                if (IsStageReadyToEnd())
                {
                    StartBattle();
                }

                break;
            case GameStage.BattleStage:
                if (IsBattleOver())
                {
                    StartSummary();
                }
                else
                {
                    TrySpeedUp();
                }

                break;
            case GameStage.SummaryStage:
                if (m_SummaryUnitList.Count > 0)
                {
                    if (game.Time.FixedTime >= m_LastUnitSummaryTime + s_SummaryCountStep)
                    {
                        CountOneSurvivor();
                    }
                }
                else if (IsAnyTeamDefeated())
                {
                    GameOver();
                }
                else if (game.Time.FixedTime - m_LastUnitSummaryTime > s_NextRoundDelay)
                {
                    ClearBattlefield();
                    StartRound();
                }

                break;
        }
    }

    /// <summary>The stage's time is exceeded, or every player is ready.</summary>
    public bool IsStageReadyToEnd()
    {
        if (m_GameMode.CoreGame.Time.FixedTime - StageStartTime > m_GameMode.Setting.PrepareStageDuration)
        {
            return true;
        }

        foreach (var player in m_GameMode.PlayerData)
        {
            if (!player.Ready)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The next round start's money: the base part of the round plus a money talent of the chosen pair.</summary>
    public LFloat CalculateRoundMoney(int playerIndex)
    {
        var player = m_GameMode.GetPlayerData(playerIndex);
        int moneyTalent = 0;
        if (player?.InitialSelectItem is { } pair && m_GameMode.TalentTable.Find(pair.TalentID) is { TalentType: TalentType.Money } talent)
        {
            moneyTalent = talent.TypeParam;
        }

        return RoundMoneyOf(m_GameMode.Setting, RoundCount, moneyTalent);
    }

    /// <summary>Round 0 (or before): the initial money; round n: the base money plus n - 1 round increments; plus the talent.</summary>
    public static LFloat RoundMoneyOf(TurnBattleSetting setting, int roundCount, int moneyTalent)
    {
        ArgumentNullException.ThrowIfNull(setting);
        int basePart = roundCount <= 0 ? setting.InitialMoney : setting.BaseMoney + setting.RoundMoney * (roundCount - 1);
        return (LFloat)moneyTalent + (LFloat)basePart;
    }

    /// <summary>
    /// Own team alive: rank 1, star 3. Otherwise rank 2 and a star by the opposing team's life ratio: 2 below raw 204,
    /// 1 below 0.5, else 0; both teams out in one summary: star 2.
    /// </summary>
    public void CalculateRankAndStar(int playerIndex, out int rank, out int star)
    {
        var infos = m_GameMode.AllPlayerInfos;
        int camp = playerIndex >= 0 && playerIndex < infos.Length ? infos[playerIndex].camp : -1;
        var own = m_GameMode.GetPlayerTeamData(camp);
        var other = m_GameMode.GetPlayerTeamData(1 - camp);
        RankAndStarOf(own?.Life, other?.Life, m_GameMode.Setting.InitialLife, out rank, out star);
    }

    /// <summary>The rule of <see cref="CalculateRankAndStar"/> on the lives (null: the camp has no team).</summary>
    public static void RankAndStarOf(LFloat? ownLife, LFloat? opposingLife, LFloat initialLife, out int rank, out int star)
    {
        if (ownLife is { } alive && alive > LFloat.zero)
        {
            rank = 1;
            star = 3;
            return;
        }

        rank = 2;
        if (opposingLife is not { } opposing)
        {
            star = 0;
            return;
        }

        if (ownLife != null && opposing <= LFloat.zero)
        {
            star = 2;
            return;
        }

        var ratio = initialLife == LFloat.zero ? LFloat.zero : opposing / initialLife;
        star = ratio < s_StarTwoRatio ? 2 : ratio < LFloat.half ? 1 : 0;
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write(RoundCount);
        writer.Write((int)Stage);
        writer.Write(StageStartTime);
        writer.Write(m_LastUnitSummaryTime);
        writer.Write(m_IsBattleSpeedUp);
        writer.Write(m_FogWallBuilding?.UniqueID ?? 0);
        writer.Write((ushort)m_SummaryUnitList.Count);
        foreach (var unit in m_SummaryUnitList)
        {
            writer.Write(unit.Unit.UniqueID);
        }
    }

    public void Load(RtsReusablePool pool, ref FastBinaryReader reader)
    {
        RoundCount = reader.ReadInt32();
        int stage = reader.ReadInt32();
        if (stage < (int)GameStage.InitialStage || stage > (int)GameStage.GameOver)
        {
            throw new RtsSnapshotException("TurnBattle snapshot: stage " + stage + " is no stage.");
        }

        Stage = (GameStage)stage;
        StageStartTime = reader.ReadLFloat();
        m_LastUnitSummaryTime = reader.ReadLFloat();
        m_IsBattleSpeedUp = reader.ReadByte() != 0;
        int fogWall = reader.ReadInt32();
        m_FogWallBuilding = fogWall != 0 && pool.TryFind(fogWall, out RtsBuilding? wall) ? wall : null;
        m_SummaryUnitList.Clear();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            if (pool.TryFind(reader.ReadInt32(), out RtsUnit? unit) && unit!.GetComponent<TurnBattleUnit>() is { } survivor)
            {
                m_SummaryUnitList.Add(survivor);
            }
        }

        m_GameMode.OnGameStageChanged.Invoke(m_GameMode.CoreGame.EventQueue);
    }

    private void StartRound()
    {
        var game = m_GameMode.CoreGame;
        RoundCount++;
        Stage = RoundCount == 0 ? GameStage.InitialStage : GameStage.PrepareStage;
        StageStartTime = game.Time.FixedTime;
        game.NavManager.Enable = false;
        game.DisableBattle = true;
        if (m_FogWallBuilding == null)
        {
            m_FogWallBuilding = game.CreateBuilding(m_GameMode.Setting.FogWallBuildingID, LVector3.zero, LQuaternion.identity, -1, -1, LFloat.one);
            game.FogOfWarMap.ForceUpdate();
        }

        foreach (var player in m_GameMode.PlayerData)
        {
            player.Ready = false;
            player.ResettableData.ResetAllItems();
            player.PopulationLimit += m_GameMode.Setting.RoundPopulation;
            m_GameMode.IncreasePlayerMoney(player.PlayerIndex, CalculateRoundMoney(player.PlayerIndex), null);
        }

        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    /// <summary>Each player gets the chosen pair's cards, pays for them and has them placed on its side, no checks.</summary>
    private void EndInitialStage()
    {
        foreach (var player in m_GameMode.PlayerData)
        {
            if (player.InitialSelectItem is not { } pair)
            {
                continue;
            }

            player.UnitCards.AddUnitCard(pair.UnitCardID1);
            player.UnitCards.AddUnitCard(pair.UnitCardID2);
            m_GameMode.DecreasePlayerMoney(player.PlayerIndex, pair.Money, null);
            var side = player.PlayerIndex == 0 ? -1 : 1;
            PlaceInitial(player.PlayerIndex, pair.UnitCardID1, s_FirstPlace * (LFloat)side);
            PlaceInitial(player.PlayerIndex, pair.UnitCardID2, s_SecondPlace * (LFloat)side);
            player.Population += 2;
        }
    }

    private void PlaceInitial(int playerIndex, int unitCardID, LVector3 point)
    {
        if (m_GameMode.UnitCardTable.Find(unitCardID) is not { } card)
        {
            return;
        }

        m_GameMode.PlaceArmy(playerIndex, unitCardID, RoundCount, RtsBattleUtilities.SnapPosition(point, LFloat.one, card.BoundSize), placeSkill: true);
    }

    private void StartBattle()
    {
        var game = m_GameMode.CoreGame;
        Stage = GameStage.BattleStage;
        StageStartTime = game.Time.FixedTime;
        game.NavManager.Enable = true;
        game.DisableBattle = false;
        m_IsBattleSpeedUp = false;
        foreach (var player in m_GameMode.PlayerData)
        {
            player.ResettableData.Clear();
        }

        foreach (var army in game.Armies.MainIterate)
        {
            if (army.GetComponent<TurnBattleArmy>() is not { UnitCardData: not null } cardArmy)
            {
                continue;
            }

            m_GameMode.GetPlayerData(army.PlayerIndex)?.ResettableData.AddArmyItem(new ArmyItem
            {
                UnitCardID = cardArmy.UnitCardID,
                RoundCount = cardArmy.RoundCount,
                Position = army.FormationAgent.TargetPosition,
            });
            cardArmy.OnBattleStageStart();
        }

        foreach (var building in game.Buildings)
        {
            if (building.PlayerIndex >= 0 && m_GameMode.BuildingExTable.Find(building.BuildingData.Id) is { ResetType: BuildingResetType.ResetEveryRound })
            {
                m_GameMode.GetPlayerData(building.PlayerIndex)?.ResettableData.AddBuildingItem(new BuildingItem
                {
                    BuildingID = building.BuildingData.Id,
                    Position = building.Position,
                    Rotation = building.Rotation,
                });
            }
        }

        if (m_FogWallBuilding != null)
        {
            game.RemoveBuilding(m_FogWallBuilding);
            game.FogOfWarMap.ForceUpdate();
            m_FogWallBuilding = null;
        }

        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    /// <summary>
    /// Over once units of one camp at most are left and every live skill (a flying projectile, a running effect) is
    /// gone; meanwhile combat is off and every task is cancelled each frame.
    /// </summary>
    private bool IsBattleOver()
    {
        var game = m_GameMode.CoreGame;
        var units = game.Units.Main;
        foreach (var unit in units)
        {
            if (unit.Camp != units[0].Camp)
            {
                return false;
            }
        }

        game.DisableBattle = true;
        foreach (var unit in units)
        {
            unit.TaskAgent.CancelAllTasks();
        }

        return game.SkillManager.Skills.Count == 0;
    }

    /// <summary>Once a battle, when some unit's navigation sleeps: every unit gets the speed-up buff.</summary>
    private void TrySpeedUp()
    {
        var game = m_GameMode.CoreGame;
        if (m_IsBattleSpeedUp)
        {
            return;
        }

        bool sleeping = false;
        foreach (var unit in game.Units)
        {
            if (unit.NavAgent.IsSleeping)
            {
                sleeping = true;
                break;
            }
        }

        if (!sleeping)
        {
            return;
        }

        foreach (var unit in game.Units)
        {
            unit.BuffAgent.CreateBuff(m_GameMode.Setting.BattleSpeedUpBuffID);
        }

        m_IsBattleSpeedUp = true;
    }

    private void StartSummary()
    {
        var game = m_GameMode.CoreGame;
        Stage = GameStage.SummaryStage;
        StageStartTime = game.Time.FixedTime;
        game.NavManager.Enable = false;
        game.DisableBattle = true;
        m_IsBattleSpeedUp = false;
        m_SummaryUnitList.Clear();
        foreach (var unit in game.Units)
        {
            if (unit.IsAlive && unit.GetComponent<TurnBattleUnit>() is { } survivor)
            {
                m_SummaryUnitList.Add(survivor);
            }
        }

        // The library sort is not stable: the unique id breaks ties.
        Compatibility.CompatibleSort(m_SummaryUnitList, static (a, b) =>
        {
            int byDamage = a.SummaryDamage.CompareTo(b.SummaryDamage);
            return byDamage != 0 ? byDamage : a.Unit.UniqueID.CompareTo(b.Unit.UniqueID);
        });
        m_LastUnitSummaryTime = game.Time.FixedTime + s_SummaryStartDelay;
        m_GameMode.OnGameStageChanged.Invoke(game.EventQueue);
    }

    /// <summary>The first survivor kills itself and takes its summary damage off the opposing camp's team.</summary>
    private void CountOneSurvivor()
    {
        var game = m_GameMode.CoreGame;
        var survivor = m_SummaryUnitList[0];
        m_SummaryUnitList.RemoveAt(0);
        var unit = survivor.Unit;
        int camp = unit.Camp;
        var damage = survivor.SummaryDamage;
        var hit = new TurnBattleSummaryHit(unit.UniqueID, camp, unit.PlayerIndex, unit.Position);
        unit.Suicide();
        if (m_GameMode.GetPlayerTeamData(1 - camp) is { } opposing && (camp == 0 || camp == 1))
        {
            opposing.Life -= damage;
        }

        m_GameMode.OnUnitSummaryDamage.Invoke(game.EventQueue, damage, hit);
        m_LastUnitSummaryTime = game.Time.FixedTime;
    }

    private bool IsAnyTeamDefeated()
    {
        for (int camp = 0; camp < 2; camp++)
        {
            if (m_GameMode.GetPlayerTeamData(camp) is { } team && team.Life <= LFloat.zero)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Empty armies go; every player's building that resets goes (those of every round come back at the round start).</summary>
    private void ClearBattlefield()
    {
        var game = m_GameMode.CoreGame;
        m_GameMode.RemoveAllEmptyArmies();
        m_Buildings.Clear();
        foreach (var building in game.Buildings)
        {
            if (building.PlayerIndex >= 0 && building.GetComponent<TurnBattleBuilding>() is { ResetType: not BuildingResetType.None })
            {
                m_Buildings.Add(building);
            }
        }

        foreach (var building in m_Buildings)
        {
            game.RemoveBuilding(building);
        }

        m_Buildings.Clear();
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
}
