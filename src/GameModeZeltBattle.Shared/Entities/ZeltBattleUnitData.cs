namespace GameModeZeltBattle.Shared.Entities;

/// <summary>A row of "UnitExTable.csv", keyed by the core unit type id.</summary>
public sealed class ZeltBattleUnitData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Experience for killing a unit of this type.</summary>
    public LFloat KillExp;

    /// <summary>Counts as far-range for equipment restrictions.</summary>
    public bool IsFarRange;

    /// <summary>0: a unit card of this type goes anywhere over the nav surface; else only inside the player's buildings with these tags.</summary>
    [TagFlag]
    public int ConstructAreaTagFlag;

    public string Icon = string.Empty;
    public string Background = string.Empty;
    public string Frame = string.Empty;
    public string Tips = string.Empty;

    public override string ToString() => Name;
}
