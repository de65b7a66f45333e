namespace RtsCore.Game.Skills;

/// <summary>What blocks the line of attack of a skill.</summary>
public enum SkillRangeObstacle
{
    IgnoreAll = 0,
    IgnoreLowerGround = 1,
    IgnoreNone = 2,
}
