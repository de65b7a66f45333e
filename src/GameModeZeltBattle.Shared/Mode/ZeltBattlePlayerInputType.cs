namespace GameModeZeltBattle.Shared.Mode;

/// <summary>The mode's own input types (the built-in ones are numbered below 100).</summary>
public sealed class ZeltBattlePlayerInputType : RtsBuiltinPlayerInputType
{
    /// <summary>Simple input: refresh the candidates for energy.</summary>
    public const ushort RefreshCards = 110;

    /// <summary>Simple input: param1 card id.</summary>
    public const ushort BuyCard = 112;

    /// <summary>Position input: placement point; param1 unit-card id.</summary>
    public const ushort UseUnitCard = 160;

    /// <summary>Position input: target point; param1 index of the skill card.</summary>
    public const ushort UseSkillCard = 170;

    /// <summary>Position input: placement point; param1 card id; param2 rotation about up, whole degrees.</summary>
    public const ushort UseBuildingCard = 171;

    /// <summary>Simple input: param1 experience in whole points. Development matches only.</summary>
    public const ushort GMAddExp = 200;

    private ZeltBattlePlayerInputType()
    {
    }
}
