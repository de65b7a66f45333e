namespace RtsCore.Game.Combat;

/// <summary>The last test of a target search (the skill agent is one, with the skill row as user data).</summary>
public interface IRtsFindFilter
{
    bool IsValidFindTarget(RtsAttackable target, object? userData);
}
