namespace RtsCore.Standard.Skills;

/// <summary>A beam that keeps hitting one target while the source stands still and the target stays valid and in reach.</summary>
public class RtsLaserSkill : RtsIntervalSkill
{
    protected override void CheckDamage()
    {
        var target = Target;
        var agent = SkillAgent;
        int index = agent?.FindSkillIndex(SkillData.Id) ?? -1;
        if (Source is RtsUnit { IsMoving: true } || target is not { IsInGame: true } || !target.IsVisibleInFog(Camp)
            || agent == null || !agent.IsValidTargetForSkill(target, index) || !IsTargetInAttackRange())
        {
            Finish();
            return;
        }

        base.CheckDamage();
    }

    protected override void TryApplyDamage()
    {
        if (SkillData.DamageArea != SkillDamageArea.Single)
        {
            LogUtility.LogWarning(string.Format("Not supported DamageArea: {0}", SkillData.DamageArea));
            return;
        }

        if (Target is { } target)
        {
            ApplySkill(target);
        }

        OnApplyDamage.Invoke(CoreGame.EventQueue);
    }
}
