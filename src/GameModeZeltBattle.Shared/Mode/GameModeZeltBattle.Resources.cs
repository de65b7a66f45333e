namespace GameModeZeltBattle.Shared.Mode;

/// <summary>Energy income and experience of the players.</summary>
public sealed partial class GameModeZeltBattle
{
    /// <summary>Energy to the player's head quarter; an income with a paying entity is announced for the current player.</summary>
    public void IncreasePlayerEnergy(int playerIndex, LFloat amount, RtsAttackable? source)
    {
        var player = GetPlayerData(playerIndex);
        if (player == null)
        {
            return;
        }

        player.IncreaseEnergy(amount);
        if (source != null && playerIndex == CurrentPlayerIndex)
        {
            OnCurrentPlayerEnergyChanged.Invoke(CoreGame.EventQueue, amount, source);
        }
    }

    /// <summary>
    /// Experience toward the next level; reaching it gives one level (at most one per call, the surplus kept), level
    /// points, the old level's energy gain and the new level's building buff.
    /// </summary>
    public void IncreasePlayerExp(int playerIndex, LFloat amount)
    {
        var player = GetPlayerData(playerIndex);
        if (amount == LFloat.zero || player == null || player.Level >= LevelExpTable.Count)
        {
            return;
        }

        var row = LevelExpTable.Find(player.Level);
        if (row == null)
        {
            return;
        }

        if (player.LevelExp + amount < row.NextLevelExp)
        {
            player.LevelExp += amount;
            return;
        }

        player.Level++;
        player.LevelPoint += Setting.LevelPointPerLevel;
        player.LevelExp = player.LevelExp + amount - row.NextLevelExp;
        player.IncreaseEnergy(row.EnergyGain);
        foreach (var building in CoreGame.Buildings)
        {
            if (building.PlayerIndex == playerIndex)
            {
                building.GetComponent<ZeltBattleBuilding>()?.OnLevelUpgraded();
            }
        }

        if (playerIndex == CurrentPlayerIndex)
        {
            OnCurrentPlayerLevelUp.Invoke(CoreGame.EventQueue);
        }
    }
}
