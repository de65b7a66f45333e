namespace RtsCore.Standard.Skills;

/// <summary>Where a summon skill's units appear.</summary>
public enum SummonMode
{
    /// <summary>Around the source; the place becomes the skill's target position.</summary>
    InSourcePlace = 0,

    /// <summary>Around the skill's target position.</summary>
    InTargetPlace = 1,
}
