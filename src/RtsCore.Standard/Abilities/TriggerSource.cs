namespace RtsCore.Standard.Abilities;

/// <summary>Which hits can fire an <see cref="RtsTriggerOnGetDamagedAbility"/>.</summary>
public enum TriggerSource
{
    Any = 0,

    /// <summary>The hitting skill's row is not far-range.</summary>
    MeleeOnly = 1,

    /// <summary>The hitting skill's row is far-range.</summary>
    FarRangeOnly = 2,
}
