namespace GameModeTutorial.Shared.Tables;

/// <summary>A row of the mode's "UnitExTable.csv", keyed by the core unit type id.</summary>
public sealed class TutorialUnitData : IdBased
{
    public string Name = string.Empty;

    /// <summary>0: a card of this type goes anywhere on the nav surface; else only inside player 0's buildings with these tags.</summary>
    [TagFlag]
    public int ConstructAreaTagFlag;

    public string Icon = string.Empty;

    public string Background = string.Empty;

    public string Frame = string.Empty;

    public string Tips = string.Empty;

    public override string ToString() => Name;
}
