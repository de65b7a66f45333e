namespace GameModeTurnBattle.Shared.Mode;

/// <summary>The players' commands, from their inputs or from the bots; a refused command changes nothing and says nothing.</summary>
public sealed partial class GameModeTurnBattle
{
    private readonly List<RtsBuilding> m_ConstructArea = new();

    /// <summary>Simple inputs first (110, 112, 120, 170, and 200 in development matches), then position inputs (165, 160), then the built-in ones.</summary>
    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        if (simpleInputs != null)
        {
            foreach (var input in simpleInputs)
            {
                int player = input.playerIndex;
                switch (input.type)
                {
                    case TurnBattlePlayerInputType.InitialSelect:
                        CommandInitialSelect(player, input.param1);
                        break;
                    case TurnBattlePlayerInputType.BuyCard:
                        CommandBuyCard(player, input.param1);
                        break;
                    case TurnBattlePlayerInputType.ReadyForBattle:
                        CommandReadyForBattle(player, input.param1 > 0);
                        break;
                    case TurnBattlePlayerInputType.UpgradeArmy:
                        CommandUpgradeArmy(player, input.param1);
                        break;
                    case TurnBattlePlayerInputType.GMAddMoney:
                        if (IsDevelopmentMode)
                        {
                            IncreasePlayerMoney(player, (LFloat)input.param1, null);
                        }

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
                    case TurnBattlePlayerInputType.MoveArmyPosition:
                        CommandMoveArmyPosition(input.playerIndex, input.position, input.param1);
                        break;
                    case TurnBattlePlayerInputType.UseUnitCard:
                        CommandUseUnitCard(input.playerIndex, input.position, input.param1);
                        break;
                }
            }
        }

        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }

    /// <summary>The initial stage, once: the pair at the index clamped into the offers.</summary>
    public bool CommandInitialSelect(int playerIndex, int index)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || GameManager.Stage != GameStage.InitialStage || player.Ready)
        {
            return false;
        }

        player.InitialSelect = Math.Clamp(index, 0, Math.Max(0, player.InitialCandidates.Count - 1));
        player.Ready = true;
        if (playerIndex == CurrentPlayerIndex)
        {
            OnCurrentPlayerInitialSelected.Invoke(CoreGame.EventQueue);
        }

        return true;
    }

    /// <summary>A deck card the player can pay for and put into a free slot (no held card of its name); the card stays in the deck.</summary>
    public bool CommandBuyCard(int playerIndex, int cardID)
    {
        var player = GetPlayerData(playerIndex);
        var card = CardTable.Find(cardID);
        if (player == null || card == null || GameManager.Stage != GameStage.PrepareStage || !Contains(player.ActiveCards, cardID)
            || card.UnlockMoneyCost > player.Money || !player.AddCard(card))
        {
            return false;
        }

        DecreasePlayerMoney(playerIndex, card.UnlockMoneyCost, null);
        return true;
    }

    /// <summary>The preparation stage: ready, or ready taken back.</summary>
    public bool CommandReadyForBattle(int playerIndex, bool ready)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || GameManager.Stage != GameStage.PrepareStage)
        {
            return false;
        }

        player.Ready = ready;
        return true;
    }

    /// <summary>
    /// Places an army of a slot's card: the id must be the slot's own row (a crafted id of another level of the card
    /// is refused); money, population, uniqueness and the point are checked in this order.
    /// </summary>
    public bool CommandUseUnitCard(int playerIndex, LVector3 position, int unitCardID)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || GameManager.Stage != GameStage.PrepareStage || player.UnitCards.FindSlotOfRow(unitCardID) < 0)
        {
            return false;
        }

        var card = UnitCardTable.Find(unitCardID)!;
        if (card.MoneyCost > player.Money || player.Population >= player.PopulationLimit)
        {
            return false;
        }

        if (card.IsUnique && CalculateUnitCountWithUnitCardName(CoreGame, playerIndex, card.Name) > 0)
        {
            return false;
        }

        if (!ValidatePosition(card.UnitTypeID, position, playerIndex))
        {
            return false;
        }

        PlaceArmy(playerIndex, unitCardID, GameManager.RoundCount, position, placeSkill: true);
        player.Population++;
        DecreasePlayerMoney(playerIndex, card.MoneyCost, null);
        return true;
    }

    /// <summary>Moves an army of the player that carries a card to a valid point, for free; its units jump there.</summary>
    public bool CommandMoveArmyPosition(int playerIndex, LVector3 position, int armyUniqueID)
    {
        if (GameManager.Stage != GameStage.PrepareStage || FindOwnCardArmy(playerIndex, armyUniqueID) is not { } army
            || !ValidatePosition(army.UnitCardData!.UnitTypeID, position, playerIndex))
        {
            return false;
        }

        army.MoveUnits(position);
        army.CreatePlaceSkill();
        OnArmyPositionMoved.Invoke(CoreGame.EventQueue, army.Army);
        return true;
    }

    /// <summary>Upgrades an army of the player to its card's next level, paying the current level's upgrade price.</summary>
    public bool CommandUpgradeArmy(int playerIndex, int armyUniqueID)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null || GameManager.Stage != GameStage.PrepareStage || FindOwnCardArmy(playerIndex, armyUniqueID) is not { } army)
        {
            return false;
        }

        var card = army.UnitCardData!;
        if (card.NextLevelId == 0 || UnitCardTable.Find(card.NextLevelId) == null || card.UpgradeMoneyCost > player.Money)
        {
            return false;
        }

        army.Upgrade(card.NextLevelId);
        army.CreatePlaceSkill();
        DecreasePlayerMoney(playerIndex, card.UpgradeMoneyCost, null);
        OnArmyUpgraded.Invoke(CoreGame.EventQueue, army.Army);
        return true;
    }

    /// <summary>
    /// Inside the player's construct areas (with the bound size of the card row of the unit type's id) for a type that
    /// needs them; else vertically on the nav surface. A type that needs areas but has no such card row is refused.
    /// </summary>
    public bool ValidatePosition(int unitTypeID, LVector3 position, int playerIndex)
    {
        var row = UnitExTable.Find(unitTypeID);
        if (row == null || row.ConstructAreaTagFlag == 0)
        {
            return CoreGame.NavManager.NavMap.IsPointVerticallyOnSurface(position);
        }

        if (UnitCardTable.Find(unitTypeID) is not { } sized)
        {
            return false;
        }

        m_ConstructArea.Clear();
        RtsBattleUtilities.CollectConstructArea(CoreGame, playerIndex, row.ConstructAreaTagFlag, m_ConstructArea);
        return RtsBattleUtilities.CheckConstructPositionValid(CoreGame, position, sized.BoundSize, m_ConstructArea, false, RtsNavTerrainMask.StaticAndBuilding);
    }

    /// <summary>An army of the card at the point for the player and the player's camp, its units spawned (and their place skills cast).</summary>
    public TurnBattleArmy? PlaceArmy(int playerIndex, int unitCardID, int roundCount, LVector3 position, bool placeSkill)
    {
        var army = CoreGame.CreateArmy(position, playerIndex, CampOf(playerIndex)).GetComponent<TurnBattleArmy>();
        if (army == null)
        {
            return null;
        }

        army.SetUnitCardID(unitCardID, roundCount);
        army.SpawnUnits();
        if (placeSkill)
        {
            army.CreatePlaceSkill();
        }

        return army;
    }

    private TurnBattleArmy? FindOwnCardArmy(int playerIndex, int armyUniqueID)
    {
        if (GetPlayerData(playerIndex) == null || !CoreGame.Pool.TryFind(armyUniqueID, out RtsArmy? army) || army == null
            || !army.IsInGame || army.PlayerIndex != playerIndex)
        {
            return null;
        }

        return army.GetComponent<TurnBattleArmy>() is { UnitCardData: not null } own ? own : null;
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        foreach (int item in list)
        {
            if (item == value)
            {
                return true;
            }
        }

        return false;
    }
}
