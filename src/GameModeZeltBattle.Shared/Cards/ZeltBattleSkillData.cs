namespace GameModeZeltBattle.Shared.Cards;

/// <summary>A row of "SkillExTable.csv": the mode's view of a skill card; <c>Id</c> is the core SkillTable id.</summary>
public sealed class ZeltBattleSkillData : IdBased
{
    public string Name = string.Empty;
    public string DamageTextStyle = string.Empty;
    public string Background = string.Empty;
    public string Frame = string.Empty;
    public string Tips = string.Empty;

    public override string ToString() => Name;
}
