namespace GameModeZeltBattle.Shared.Mode;

/// <summary>The mode's inputs and the five commands behind them (the bot calls the same commands).</summary>
public sealed partial class GameModeZeltBattle
{
    private static readonly LVector3 s_UnitFootprint = LVector3.one;
    private static readonly LFloat s_SkillRangeMargin = LFloat.one;

    private readonly List<RtsBuilding> m_ConstructArea = new();
    private readonly List<LVector3> m_FormationGrid = new();

    /// <summary>
    /// Nothing at all once the time is over; else the mode's simple inputs, then its position inputs, then the
    /// built-in dispatch (of which only the development-only self-destruction is accepted).
    /// </summary>
    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        if (IsTimeOver)
        {
            return;
        }

        if (simpleInputs != null)
        {
            foreach (var input in simpleInputs)
            {
                switch (input.type)
                {
                    case ZeltBattlePlayerInputType.GMAddExp:
                        if (IsDevelopmentMode)
                        {
                            IncreasePlayerExp(input.playerIndex, (LFloat)input.param1);
                        }

                        break;
                    case ZeltBattlePlayerInputType.BuyCard:
                        CommandBuyCard(input.playerIndex, input.param1);
                        break;
                    case ZeltBattlePlayerInputType.RefreshCards:
                        CommandRefreshCards(input.playerIndex);
                        break;
                }
            }
        }

        if (positionInputs != null)
        {
            foreach (var input in positionInputs)
            {
                switch (input.type)
                {
                    case ZeltBattlePlayerInputType.UseBuildingCard:
                        // Whole degrees; a hostile value is brought into one turn before it becomes an angle.
                        var degrees = (NFloat)(LFloat)IntMath.Rem(input.param2, 360);
                        CommandUseBuildingCard(input.playerIndex, input.position, LQuaternion.AxisAngle(LVector3.up, degrees), input.param1);
                        break;
                    case ZeltBattlePlayerInputType.UseSkillCard:
                        CommandUseSkillCard(input.playerIndex, input.position, input.param1);
                        break;
                    case ZeltBattlePlayerInputType.UseUnitCard:
                        CommandUseUnitCard(input.playerIndex, input.position, input.param1);
                        break;
                }
            }
        }

        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }

    /// <summary>A new offer for <c>RefreshCardCost</c> energy.</summary>
    public void CommandRefreshCards(int playerIndex)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || player.GetCurrentEnergy() < Setting.RefreshCardCost)
        {
            return;
        }

        player.CandidateCards.RefreshCandidateCards();
        player.DecreaseEnergy(Setting.RefreshCardCost);
    }

    /// <summary>Buys a candidate with a level point and its energy price; every <c>LevelPointPerLevel</c> purchases refresh for free.</summary>
    public bool CommandBuyCard(int playerIndex, int cardID)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || player.LevelPoint <= 0 || !player.CandidateCards.CandidateCardIDs.Contains(cardID)
            || CardTable.Find(cardID) is not { } card || player.GetCurrentEnergy() < card.EnergyCost || !player.AddCard(card))
        {
            return false;
        }

        player.LevelPoint--;
        player.RoundBuyCount++;
        player.CandidateCards.RemoveCandidateCard(cardID);
        player.DecreaseEnergy(card.EnergyCost);
        if (player.RoundBuyCount >= Setting.LevelPointPerLevel)
        {
            player.CandidateCards.RefreshCandidateCards();
            player.RoundBuyCount = 0;
        }

        return true;
    }

    /// <summary>Places an army of the hand card's current level at the point, facing the enemy side.</summary>
    public bool CommandUseUnitCard(int playerIndex, LVector3 position, int unitCardID)
    {
        var player = GetPlayerData(playerIndex);
        var instance = player?.UnitCards.FindActiveInstance(unitCardID);
        if (player == null || instance == null)
        {
            return false;
        }

        var level = instance.CardData;
        if (!instance.IsFree && player.GetCurrentEnergy() < level.EnergyCost)
        {
            return false;
        }

        if (level.IsUnique && ZeltBattleUtilities.CalculateUnitCountWithUnitCardName(CoreGame, playerIndex, level.Name) > 0)
        {
            return false;
        }

        var unitRow = CoreGame.Tables.UnitTable?.Find(level.UnitTypeID);
        if (UnitExTable.Find(level.UnitTypeID) is not { } unitEx || unitRow == null
            || !IsPlacementValid(playerIndex, position, s_UnitFootprint, unitEx.ConstructAreaTagFlag, false))
        {
            return false;
        }

        var army = CoreGame.CreateArmy(position, playerIndex, CampOf(playerIndex));
        var rotation = ZeltBattleUtilities.FacingOf(playerIndex);
        LFloat spacing = unitRow.Radius * 2;
        // The grid helper appends: the list is reused from the last wave.
        m_FormationGrid.Clear();
        RtsFormationUtilities.CalculateFormationGrid(level.UnitCount, Setting.FormationGridAspect, spacing, spacing, m_FormationGrid);
        RtsFormationUtilities.TransformFormationGrid(m_FormationGrid, position, rotation);
        foreach (var slot in m_FormationGrid)
        {
            var unit = CoreGame.CreateUnit(level.UnitTypeID, slot, army, true);
            if (unit != null)
            {
                unit.NavAgent.Rotation = rotation;
                OnUnitCardUsed.Invoke(CoreGame.EventQueue, unit);
            }
        }

        if (instance.IsFree)
        {
            instance.IsFree = false;
        }
        else
        {
            player.DecreaseEnergy(level.EnergyCost);
        }

        player.UnitCards.ShuffleUnitCard(unitCardID);
        return true;
    }

    /// <summary>Casts a skill card from the head quarter at a point in reach, once its interval has passed.</summary>
    public bool CommandUseSkillCard(int playerIndex, LVector3 position, int skillCardIndex)
    {
        var player = GetPlayerData(playerIndex);
        var hq = player?.HeadQuarter;
        if (player == null || skillCardIndex < 0 || hq == null || skillCardIndex >= player.SkillCards.SkillCards.Count)
        {
            return false;
        }

        var card = player.SkillCards.SkillCards[skillCardIndex];
        var skill = CoreGame.Tables.SkillTable?.Find(card.SkillDataEx.Id);
        var now = CoreGame.Time.FixedTime;
        if (skill == null || now - card.LastUseTime < skill.Interval)
        {
            return false;
        }

        var building = hq.Building;
        LFloat reach = skill.Range * building.SkillAgent.AttackRangeRatio + s_SkillRangeMargin;
        if (SqrDistance64(building.Position, position) > (Int128)reach.RawValue * reach.RawValue)
        {
            return false;
        }

        CoreGame.SkillManager.CreateSkill(skill, building.SkillAgent, null, position, LQuaternion.identity);
        player.SkillCards.SetSkillLastUseTime(skill.Id, now);
        return true;
    }

    /// <summary>Buys a building card and casts its building-create skill from the head quarter at the point.</summary>
    public bool CommandUseBuildingCard(int playerIndex, LVector3 position, LQuaternion rotation, int cardID)
    {
        var player = GetPlayerData(playerIndex);
        var hq = player?.HeadQuarter;
        if (player == null || hq == null || CardTable.Find(cardID) is not { CardType: CardType.BuildingCard } card)
        {
            return false;
        }

        var skill = CoreGame.Tables.SkillTable?.Find(card.TypeID);
        int buildingID = RtsJsonParamsCache.AcquireJsonParams<BuildingCreateParams>(skill?.JsonParams)?.BuildingID ?? 0;
        var building = CoreGame.Tables.BuildingTable?.Find(buildingID);
        if (skill == null || building == null
            || !IsPlacementValid(playerIndex, position, building.Size, building.ConstructAreaTagFlag, true)
            || !CommandBuyCard(playerIndex, cardID))
        {
            return false;
        }

        CoreGame.SkillManager.CreateSkill(skill, hq.Building.SkillAgent, null, position, rotation);
        return true;
    }

    // In 128 bits: a point from a hostile input far outside the map must not wrap into reach.
    private static Int128 SqrDistance64(LVector3 a, LVector3 b)
    {
        Int128 dx = (long)a._x - b._x;
        Int128 dy = (long)a._y - b._y;
        Int128 dz = (long)a._z - b._z;
        return dx * dx + dy * dy + dz * dz;
    }

    private int CampOf(int playerIndex) => IsValidPlayerIndex(playerIndex) ? AllPlayerInfos[playerIndex].camp : -1;

    /// <summary>Inside the player's construct area when the row names one; else over the nav surface.</summary>
    private bool IsPlacementValid(int playerIndex, LVector3 position, LVector3 size, int constructAreaTagFlag, bool flatWithArea)
    {
        if (constructAreaTagFlag == 0)
        {
            return CoreGame.NavManager.NavMap.IsPointVerticallyOnSurface(position);
        }

        RtsBattleUtilities.CollectConstructArea(CoreGame, playerIndex, constructAreaTagFlag, m_ConstructArea);
        return RtsBattleUtilities.CheckConstructPositionValid(CoreGame, position, size, m_ConstructArea, flatWithArea, RtsNavTerrainMask.StaticAndBuilding);
    }

    /// <summary>The one parameter of a building-create skill that the building card reads.</summary>
    public sealed class BuildingCreateParams
    {
        public int BuildingID;
    }
}
