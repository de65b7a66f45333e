namespace RtsCore.Standard.Skills;

/// <summary>A simple skill with an extra hit at the moment it triggers.</summary>
public class RtsDoubleSkill : RtsSimpleSkill
{
    protected override void OnTrigger()
    {
        base.OnTrigger();
        TryApplyDamage();
    }
}
