namespace RtsCore.Standard.Skills;

/// <summary>
/// A leap of the source unit: it travels horizontally to an end point (optionally leading a moving target) while its
/// height follows a parabola of <see cref="JsonParams.JumpHeight"/> over its start height, then lands at
/// <see cref="RtsSkillData.Delay"/> + <see cref="RtsSkillData.MaxDuration"/> and hits around itself. Buildings in the
/// way hold the horizontal travel unless it may jump over them.
/// </summary>
public class RtsJumpSkill : RtsSkill, ITargetPositionSkill
{
    private static readonly JsonParams s_Defaults = new();
    private static readonly LFloat s_TurnRate = (LFloat)10;
    private static readonly LFloat s_Four = (LFloat)4;

    private LFloat m_StartDistance;
    private LFloat m_JumpHeightBase;
    private LVector3 m_TargetPosition;
    private RtsUnit? m_Unit;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => m_TargetPosition;

    public override LQuaternion Rotation => LQuaternion.LookRotation((TargetPosition - Position).normalized);

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    /// <summary>Height above the start at <paramref name="fraction"/> (0 to 1) of the airborne time: 0 at both ends, the full height halfway.</summary>
    public static LFloat ArcHeight(LFloat fraction, LFloat jumpHeight)
    {
        LFloat f = LMath.Clamp(fraction, LFloat.zero, LFloat.one) - LFloat.half;
        return jumpHeight - f * (f * (jumpHeight * s_Four));
    }

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public override void OnRentFromPool()
    {
        m_StartDistance = LFloat.zero;
        m_JumpHeightBase = LFloat.zero;
        m_TargetPosition = LVector3.zero;
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        m_Unit = null;
        base.OnReturnToPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_StartDistance.RawValue);
        writer.Write(m_JumpHeightBase.RawValue);
        writer.Write(m_TargetPosition);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_StartDistance = reader.ReadLFloat();
        m_JumpHeightBase = reader.ReadLFloat();
        m_TargetPosition = reader.ReadLVector3();
        m_Unit = Source as RtsUnit;
    }

    public override void Tick(RtsTime time)
    {
        if (Source is not RtsUnit)
        {
            RtsUnitSourceWarning.Warn(this);
            Finish();
            return;
        }

        if (!CheckTrigger(time))
        {
            return;
        }

        if (Source is { IsInGame: true } && LifeTime <= SkillData.Delay + SkillData.MaxDuration)
        {
            JumpMove(time);
            base.Tick(time);
            return;
        }

        TryApplyDamage();
        Finish();
    }

    /// <summary>Fixes the end point, the distance and the ground level of the arc, and lets the unit pass static obstacles.</summary>
    protected override void OnStart()
    {
        m_Unit = Source as RtsUnit;
        if (m_Unit != null)
        {
            var agent = m_Unit.NavAgent;
            var parameters = Parameters;
            var row = SkillData;
            LVector3 start = m_Unit.Position;
            agent.WakeUp();
            if (m_TargetPosition == LVector3.zero)
            {
                LVector3 aim = Target?.Position ?? m_Unit.FormationContext.ExplicitTarget?.Position ?? agent.TargetPosition;
                m_TargetPosition = aim - (aim - start).normalized * agent.Radius;
            }

            if (Target is RtsUnit target && parameters.PredictFactor != LFloat.zero)
            {
                LVector3 d = m_TargetPosition - start;
                LFloat dist = d.magnitude;
                LVector3 n = d / dist;
                LFloat t = parameters.PredictFactor * dist / row.Speed;
                LVector3 v = target.NavAgent.Speed;
                LFloat radius = agent.Radius;
                LFloat factor = parameters.PredictFactor;
                m_TargetPosition += new LVector3(
                    v.x * t - n.x * radius * factor,
                    v.y * t - n.y * radius * factor,
                    v.z * t - n.z * radius * factor);
            }

            m_TargetPosition = RtsProjectileSkill.ClampTargetPosition(start, m_TargetPosition, row.Range * (SkillAgent?.AttackRangeRatio ?? LFloat.one));
            m_StartDistance = (m_TargetPosition - start).magnitude;
            m_JumpHeightBase = start.y;
            agent.DisableStaticCollision = true;
        }

        base.OnStart();
    }

    /// <summary>However the leap ends, the unit stops and meets static obstacles again.</summary>
    protected override void OnFinish()
    {
        if (m_Unit != null)
        {
            m_Unit.NavAgent.Speed = LVector3.zero;
            m_Unit.NavAgent.DisableStaticCollision = false;
        }

        base.OnFinish();
    }

    /// <summary>The base hit, then a push away from the landing unit.</summary>
    protected override void ApplySkill(RtsAttackable target)
    {
        base.ApplySkill(target);
        var source = Source;
        if (source == null)
        {
            return;
        }

        var away = new LVector3(target.Position.x - source.Position.x, LFloat.zero, target.Position.z - source.Position.z);
        ApplyKnockBack(target, Parameters, away.normalized);
    }

    private void JumpMove(RtsTime time)
    {
        var agent = m_Unit!.NavAgent;
        var parameters = Parameters;
        var row = SkillData;
        LFloat dt = time.FixedDeltaTime;
        LVector3 position = agent.Position;
        var toEnd = new LVector3(m_TargetPosition.x - position.x, LFloat.zero, m_TargetPosition.z - position.z);
        LFloat dist = toEnd.magnitude;
        LFloat airborne = row.MaxDuration - parameters.JumpDelay;
        if (dist > LMath.Max(LFloat.F01, row.Speed * dt))
        {
            var direction = new LVector3(toEnd.x / dist, LFloat.zero, toEnd.z / dist);
            if (!IsBlockedByBuilding(position, agent.Radius, direction))
            {
                LVector3 velocity = direction * (m_StartDistance / airborne);
                position += velocity * dt;
                // The slerp fraction goes to NFloat through the fixed-point conversion, never through float.
                var fraction = (NFloat)LMath.Clamp(s_TurnRate * dt, LFloat.zero, LFloat.one);
                agent.Rotation = LQuaternion.SlerpUnclamped(agent.Rotation, LQuaternion.LookRotation(direction), fraction);
                agent.Speed = velocity;
            }
        }

        position.y = m_JumpHeightBase + ArcHeight((LifeTime - row.Delay - parameters.JumpDelay) / airborne, parameters.JumpHeight);
        agent.Position = position;
    }

    private bool IsBlockedByBuilding(LVector3 position, LFloat radius, LVector3 direction)
    {
        if (Parameters.JumpOverBuilding
            || !CoreGame.Buildings.CalculateContact(position, radius - LFloat.F01, out LVector3 contact, out _))
        {
            return false;
        }

        var toContact = new LVector3(contact.x - position.x, LFloat.zero, contact.z - position.z).normalized;
        return LMath.Dot(toContact, direction) > LFloat.half;
    }

    private void TryApplyDamage()
    {
        var row = SkillData;
        var source = Source;
        if (row.Damage == LFloat.zero || source is not { IsInGame: true }
            || !RtsSkillFindSource.TryCreate(this, source.Position, out var find, out int campMask))
        {
            return;
        }

        find.Agent = source;
        if (row.DamageArea == SkillDamageArea.Single)
        {
            var best = RtsBattleUtilities.FindInRangeTarget(find, row.DamageRadius, campMask);
            if (best != null)
            {
                ApplySkill(best);
            }
        }
        else
        {
            var targets = ListPool<RtsAttackable>.Rent();
            try
            {
                RtsBattleUtilities.FindAllInRangeTargets(find, row.DamageRadius, campMask, targets);
                foreach (var hit in targets)
                {
                    ApplySkill(hit);
                }
            }
            finally
            {
                ListPool<RtsAttackable>.Return(targets);
            }
        }

        OnApplyDamage.Invoke(CoreGame.EventQueue);
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams : KnockBackParams
    {
        /// <summary>Height of the top of the arc above the start height.</summary>
        public LFloat JumpHeight;

        /// <summary>Time after the trigger at which the unit leaves the ground.</summary>
        public LFloat JumpDelay;

        /// <summary>Lead on a moving unit target; 0 is none.</summary>
        public LFloat PredictFactor;

        /// <summary>Buildings in the way do not hold the horizontal travel.</summary>
        public bool JumpOverBuilding;
    }
}
