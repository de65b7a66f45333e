namespace RtsCore.Game.Buffs;

/// <summary>Besides its duration, what ends a buff.</summary>
public enum BuffEndCondition
{
    Natural = 0,
    OnNextAttack = 1,
}
