/*
 * Holds one talent's values as plain public fields and gives its Name when turned into text.
 */
namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "TalentTable.csv".</summary>
public sealed class TurnBattleTalentData : IdBased
{
    public string Name = string.Empty;

    public TalentType TalentType;

    public int TypeParam;

    public string Icon = string.Empty;

    public string Tips = string.Empty;

    public override string ToString() => Name;
}
