namespace RtsCore.Standard.Skills;

/// <summary>Where a trajectory skill's flying time limit comes from.</summary>
public enum AutoMaxDuration
{
    /// <summary>The row's <see cref="RtsSkillData.MaxDuration"/>.</summary>
    Default = 0,

    /// <summary>The launch distance divided by the row's speed.</summary>
    InitialRange = 1,

    /// <summary>The maximum range divided by the row's speed.</summary>
    MaxRange = 2,
}
