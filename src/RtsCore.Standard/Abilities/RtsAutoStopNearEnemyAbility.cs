namespace RtsCore.Standard.Abilities;

/// <summary>Halts a moving unit next to the enemy it was ordered after, and lets it walk on once that enemy is gone or far.</summary>
public sealed class RtsAutoStopNearEnemyAbility : RtsAbility, IRtsTickable
{
    public void Tick(RtsTime time)
    {
        if (Source is not RtsUnit unit || !unit.NavAgent.IsTimeToUpdate(time) || unit.TaskAgent.CurrentTask is not RtsMoveTask moveTask)
        {
            return;
        }

        var target = unit.FormationContext.ExplicitTarget;
        bool nearEnemy = target != null && target.Camp != unit.Camp
            && RtsBattleUtilities.SqrDistance(unit.Position, target.Position) < RtsBattleUtilities.SqrRange(Game.Setting.CloseRange);
        if (nearEnemy)
        {
            if (moveTask.IsRunning)
            {
                moveTask.Pause();
                moveTask.Mode = MoveMode.AutoSwitchTarget;
            }
        }
        else if (moveTask.IsPaused)
        {
            moveTask.Resume();
        }
    }
}
