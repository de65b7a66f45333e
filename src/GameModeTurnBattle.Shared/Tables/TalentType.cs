namespace GameModeTurnBattle.Shared.Tables;

/// <summary>What a talent of an initial pair gives.</summary>
public enum TalentType
{
    /// <summary>Every unit of the player gets the buff <c>TypeParam</c> when it starts.</summary>
    Buff = 0,

    /// <summary>Every round's money grows by <c>TypeParam</c>.</summary>
    Money = 1,
}
