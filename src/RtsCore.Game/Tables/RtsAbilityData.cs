using Vorne;

namespace Rts;

/// <summary>
/// One row of "AbilityTable.csv". Only the columns the battle world itself reads are here; the ability framework adds
/// the rest of the row's columns.
/// </summary>
public class RtsAbilityData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Short class name of the ability kind; resolved only through the ability classes registered by modules.</summary>
    public string AbilityType = string.Empty;

    /// <summary>Parameters of the ability kind, parsed through <see cref="RtsJsonParamsCache"/>.</summary>
    public string JsonParams = string.Empty;

    public override string ToString() => Name;
}
