namespace RtsCore.Standard.Skills;

/// <summary>
/// Switches its source unit into another movement and visibility state (navigation mask, stealth) for
/// <see cref="RtsSkillData.Delay"/> + <see cref="RtsSkillData.MaxDuration"/>: burrowing, taking off, cloaking.
/// It may disable the unit's skill slots and put another skill in its own slot; only the mask and the stealth
/// come back at the end, and only with <see cref="JsonParams.RestoreOnFinish"/>.
/// </summary>
public class RtsSwitchStateSkill : RtsSkill
{
    private static readonly JsonParams s_Defaults = new();

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => Target?.Position ?? Position;

    public override LQuaternion Rotation => LQuaternion.identity;

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        if (LifeTime > SkillData.Delay + SkillData.MaxDuration)
        {
            Finish();
            return;
        }

        base.Tick(time);
    }

    protected override void OnTrigger()
    {
        if (Source is RtsUnit unit)
        {
            var parameters = Parameters;
            unit.NavAgent.NavMask = parameters.NavMask;
            unit.IsStealth = parameters.IsStealth;
            if (parameters.CancelAllTask)
            {
                unit.TaskAgent.CancelAllTasks();
            }

            var agent = unit.SkillAgent;
            for (int i = 0; i < agent.SkillCount; i++)
            {
                agent.GetSkillInfo(i).IsDisabled = parameters.DisableOtherSkills;
            }

            if (parameters.ReplaceSkillID != 0)
            {
                int index = agent.FindSkillIndex(SkillData.Id);
                if (index >= 0)
                {
                    agent.ReplaceSkill(index, parameters.ReplaceSkillID, CoreGame.Time.FixedTime);
                }
            }
        }

        base.OnTrigger();
    }

    protected override void OnFinish()
    {
        if (IsTriggered && Parameters.RestoreOnFinish && Source is RtsUnit unit)
        {
            unit.NavAgent.NavMask = unit.UnitData.NavMask;
            unit.IsStealth = false;
        }

        base.OnFinish();
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>The navigation mask the unit takes.</summary>
        public int NavMask;

        /// <summary>The skill that takes this one's slot (0 = none).</summary>
        public int ReplaceSkillID;

        /// <summary>The disabled flag given to every skill slot of the unit, this one's included.</summary>
        public bool DisableOtherSkills;

        /// <summary>The stealth state the unit takes.</summary>
        public bool IsStealth;

        /// <summary>Cancel the unit's tasks when switching.</summary>
        public bool CancelAllTask;

        /// <summary>Switch the mask and the stealth back when the skill ends.</summary>
        public bool RestoreOnFinish;
    }
}
