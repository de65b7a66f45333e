namespace GameModeTurnBattle.Shared.Tables;

/// <summary>A row of "UnitExTable.csv", keyed by the core unit type id.</summary>
public sealed class TurnBattleUnitData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Life a survivor of this type takes from the opposing team in the summary.</summary>
    public LFloat SummaryDamage;

    /// <summary>Skill the units cast when placed, moved, upgraded and at each battle start; 0 for none.</summary>
    public int PlaceSkillID;

    /// <summary>0: cards of this type go anywhere on the nav surface; else only inside the player's buildings with these tags.</summary>
    [TagFlag]
    public int ConstructAreaTagFlag;

    public string Icon = string.Empty;

    public string Background = string.Empty;

    public string Frame = string.Empty;

    public string Tips = string.Empty;

    public override string ToString() => Name;
}
