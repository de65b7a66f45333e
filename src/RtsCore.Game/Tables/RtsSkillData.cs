using Vorne;

namespace Rts;

/// <summary>
/// One row of "SkillTable.csv". Only the columns the battle world itself reads are here; the skill framework adds the
/// rest of the row's columns.
/// </summary>
public class RtsSkillData : IdBased
{
    public string Name = string.Empty;

    /// <summary>Short class name of the skill kind; resolved only through the skill classes registered by modules.</summary>
    public string LogicType = string.Empty;

    /// <summary>Parameters of the skill kind, parsed through <see cref="RtsJsonParamsCache"/>.</summary>
    public string JsonParams = string.Empty;

    /// <summary>A far-range skill tests plain distance and never switches targets on the way.</summary>
    public bool IsFarRange;

    public override string ToString() => Name;
}
