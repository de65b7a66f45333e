namespace GameModeTurnBattle.Shared.Tables;

/// <summary>What happens to a player's building between rounds.</summary>
public enum BuildingResetType
{
    /// <summary>Stays as it is.</summary>
    None = 0,

    /// <summary>Removed after each battle and built again, where it stood, at the next round start.</summary>
    ResetEveryRound = 1,

    /// <summary>Removed after the battle for good.</summary>
    ClearWhenRoundEnd = 2,
}
