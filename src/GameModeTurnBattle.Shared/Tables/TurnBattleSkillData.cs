namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "SkillExTable.csv": how the client shows a skill; the rules read none of it.</summary>
public sealed class TurnBattleSkillData : IdBased
{
    public string Name = string.Empty;

    public string DamageTextStyle = string.Empty;

    public string Background = string.Empty;

    public string Frame = string.Empty;

    public string Tips = string.Empty;

    public override string ToString() => Name;
}
