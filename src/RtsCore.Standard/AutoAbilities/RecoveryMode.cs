namespace RtsCore.Standard.AutoAbilities;

/// <summary>How <see cref="RtsAutoRecoveryAbility.JsonParams.ValuePerSecond"/> is read.</summary>
public enum RecoveryMode
{
    /// <summary>A fraction of the maximum per second.</summary>
    Percent = 0,

    /// <summary>An absolute amount per second.</summary>
    Amount = 1,
}
