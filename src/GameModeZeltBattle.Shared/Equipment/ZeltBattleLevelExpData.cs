namespace GameModeZeltBattle.Shared.Equipment;

/// <summary>A row of "LevelExpTable.csv": one player level; <c>Id</c> is the level number.</summary>
public sealed class ZeltBattleLevelExpData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Experience needed to leave this level.</summary>
    public LFloat NextLevelExp;

    /// <summary>Energy given when this level is left.</summary>
    public LFloat EnergyGain;

    /// <summary>Buff given to every building of a player at this level; 0 for none.</summary>
    public int BuildingBuffID;

    public string Tips = string.Empty;

    public override string ToString() => Name;
}
