namespace GameModeZeltBattle.Shared.Cards;

/// <summary>One owned skill card: its row and the fixed time of its last use.</summary>
public struct SkillCardData
{
    public ZeltBattleSkillData SkillDataEx;
    public LFloat LastUseTime;
}
