namespace RtsCore.Game.Tables;

/// <summary>One row of "AbilityTable.csv": the ability class by name and its JSON parameters.</summary>
public sealed class RtsAbilityData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Class name of the ability; resolved only through the ability manager's registry.</summary>
    public string AbilityType = string.Empty;
    public string JsonParams = string.Empty;
}
