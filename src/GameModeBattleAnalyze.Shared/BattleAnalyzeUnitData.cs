namespace GameModeBattleAnalyze.Shared;

/// <summary>A row of the mode's "UnitExTable.csv", keyed by the core unit type id: a unit type compared, and its price.</summary>
public sealed class BattleAnalyzeUnitData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Units bought for <see cref="MoneyCost"/>.</summary>
    public int UnitCount;

    /// <summary>The whole price of <see cref="UnitCount"/> units; a row of 0 or less is never fought.</summary>
    public int MoneyCost;

    /// <summary>Read by the client.</summary>
    public string Icon = string.Empty;

    public override string ToString() => Name;
}
