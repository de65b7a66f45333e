namespace RtsCore.Standard.Skills;

/// <summary>
/// A homing missile: every frame it re-aims at its target (or its source when it has none), moves toward that point
/// at the row's <see cref="RtsSkillData.Speed"/> with its height on a parabola between the launch point and the aim,
/// and ends when it arrives, passes the aim or runs out of time; then it hits around its end point once and may start
/// a chain skill on another target there.
/// </summary>
public class RtsProjectileSkill : RtsSkill, ISourcePositionSkill
{
    private static readonly JsonParams s_Defaults = new();
    private static readonly LVector3 s_InitialDirection = new(LFloat.zero, LFloat.zero, LFloat.one);

    private bool m_SourceSet;
    private LFloat m_HitThreshold;
    private LVector3 m_StartPosition;
    private LVector3 m_TargetCenter;
    private LVector3 m_Position;
    private LVector3 m_Direction;

    public override LVector3 Position => m_Position;

    public override LVector3 TargetPosition => Target?.Position ?? m_Position;

    public override LQuaternion Rotation => LQuaternion.LookRotation(m_Direction);

    public override bool IsInterruptable => false;

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    /// <summary>The aim pulled in horizontally to <paramref name="maxDistance"/> from the start; its height is never clamped.</summary>
    public static LVector3 ClampTargetPosition(LVector3 start, LVector3 target, LFloat maxDistance)
    {
        var offset = new LVector3(target.x - start.x, LFloat.zero, target.z - start.z);
        LFloat length = offset.magnitude;
        if (maxDistance < length)
        {
            // Product first, then the division: the other order loses the fraction bits of the ratio.
            return new LVector3(start.x + offset.x * maxDistance / length, target.y, start.z + offset.z * maxDistance / length);
        }

        return target;
    }

    /// <summary>
    /// <paramref name="position"/> with its height on the arc from <paramref name="start"/> to <paramref name="end"/>:
    /// the straight line plus <paramref name="parabolaFactor"/> × b × (d − b). True while the position has not reached
    /// the end horizontally.
    /// </summary>
    public static bool MatchYPosition(LVector3 position, LVector3 start, LVector3 end, LFloat parabolaFactor, out LVector3 result)
    {
        LFloat travelled = HorizontalDistance(start, position);
        LFloat total = HorizontalDistance(start, end);
        LFloat half = total * LFloat.half;
        LFloat along = LMath.Clamp(travelled / LMath.Max(total, LFloat.F001), LFloat.zero, LFloat.one);
        LFloat fromMiddle = travelled - half;
        LFloat y = start.y + half * (parabolaFactor * half) + along * (end.y - start.y) - fromMiddle * (parabolaFactor * fromMiddle);
        result = new LVector3(position.x, y, position.z);
        return travelled < total;
    }

    public void SetSourcePosition(LVector3 sourcePosition)
    {
        m_StartPosition = sourcePosition;
        m_Position = sourcePosition;
        m_SourceSet = true;
    }

    public override void OnRentFromPool()
    {
        m_HitThreshold = LFloat.zero;
        m_Position = LVector3.zero;
        m_Direction = s_InitialDirection;
        m_StartPosition = LVector3.zero;
        m_TargetCenter = LVector3.zero;
        m_SourceSet = false;
        base.OnRentFromPool();
    }

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        UpdateProjectile(time);
        base.Tick(time);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_SourceSet);
        writer.Write(m_StartPosition);
        writer.Write(m_TargetCenter);
        writer.Write(m_HitThreshold.RawValue);
        writer.Write(m_Position);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_SourceSet = reader.ReadBool();
        m_StartPosition = reader.ReadLVector3();
        m_TargetCenter = reader.ReadLVector3();
        m_HitThreshold = reader.ReadLFloat();
        m_Position = reader.ReadLVector3();
        m_Direction = s_InitialDirection;
        base.Load(ref reader);
    }

    protected override void OnTrigger()
    {
        Launch();
        base.OnTrigger();
    }

    protected override void OnFinish()
    {
        int chainSkillID = Parameters.ChainSkillID;
        if (IsTriggered && chainSkillID != 0)
        {
            CreateChainSkill(chainSkillID);
        }

        base.OnFinish();
    }

    private RtsAttackable? AimObject => Target ?? Source;

    private LFloat MaxDistance => SkillData.Range * (SkillAgent?.AttackRangeRatio ?? LFloat.one);

    private static LFloat HorizontalDistance(LVector3 from, LVector3 to) =>
        new LVector3(to.x - from.x, LFloat.zero, to.z - from.z).magnitude;

    private void Launch()
    {
        var parameters = Parameters;
        var source = Source;
        LVector3 offset = source is RtsUnit ? source.Rotation * parameters.StartOffset : parameters.StartOffset;
        var aimObject = AimObject;
        switch (aimObject)
        {
            case RtsUnit unit:
                m_TargetCenter = new LVector3(LFloat.zero, unit.UnitData.BeHitOffset, LFloat.zero);
                m_HitThreshold = unit.NavAgent.Radius;
                break;
            case RtsBuilding building:
                m_TargetCenter = new LVector3(LFloat.zero, building.OBB.Size.y * LFloat.half, LFloat.zero);
                m_HitThreshold = building.BuildingData.BeHitRadius;
                break;
        }

        LVector3 start = m_SourceSet ? m_Position : source?.Position ?? m_Position;
        start += offset;
        m_StartPosition = start;
        m_Position = start;
        LVector3 aimPoint = aimObject != null ? aimObject.Position + m_TargetCenter : start;
        LVector3 aim = ClampTargetPosition(start, aimPoint, MaxDistance);
        LVector3 diff = aim - start;
        LFloat length = LMath.Max(diff.magnitude, LFloat.Epsilon);
        LFloat speed = SkillData.Speed;
        var velocity = new LVector3(diff.x * speed / length, diff.y * speed / length, diff.z * speed / length);
        MatchYPosition(start + velocity * LFloat.F001, start, aim, parameters.ParabolaFactor, out LVector3 first);
        m_Direction = (first - start).normalized;
    }

    private void UpdateProjectile(RtsTime time)
    {
        var aimObject = AimObject;
        if (aimObject == null)
        {
            // Only a snapshot whose source is gone leaves nothing to aim at.
            Finish();
            return;
        }

        var row = SkillData;
        LVector3 aim = ClampTargetPosition(m_StartPosition, aimObject.Position + m_TargetCenter, MaxDistance);
        LVector3 diff = aim - m_Position;
        LFloat dist = diff.magnitude;
        if ((m_Position - aimObject.Position).sqrMagnitude < m_HitThreshold * m_HitThreshold
            || dist < LFloat.F001
            || LifeTime > row.Delay + row.MaxDuration)
        {
            CheckDamage(aimObject.Position);
            Finish();
            return;
        }

        LVector3 before = m_Position;
        LFloat speed = row.Speed;
        LFloat dt = time.FixedDeltaTime;
        // Division first, then the two products: the order of the per-frame step.
        var step = new LVector3(diff.x / dist * speed * dt, diff.y / dist * speed * dt, diff.z / dist * speed * dt);
        bool flying = MatchYPosition(m_Position + step, m_StartPosition, aim, Parameters.ParabolaFactor, out m_Position);
        if (flying)
        {
            m_Direction = (m_Position - before).normalized;
            return;
        }

        CheckDamage(aim);
        Finish();
    }

    private void CheckDamage(LVector3 endPoint)
    {
        var row = SkillData;
        var point = new LVector3(m_Position.x, endPoint.y, m_Position.z);
        var target = Target;
        if (row.DamageArea == SkillDamageArea.Single && target is { IsInGame: true })
        {
            bool reached = target switch
            {
                RtsUnit unit => RtsNavManager.IsInRange(point, unit.NavAgent, row.DamageRadius),
                RtsBuilding building => building.OBB.Intersect(point, row.DamageRadius),
                _ => false,
            };
            if (reached)
            {
                ApplySkill(target);
                OnApplyDamage.Invoke(CoreGame.EventQueue);
                return;
            }
        }

        if (RtsSkillFindSource.TryCreate(this, point, out var find, out int campMask))
        {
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
        }

        OnApplyDamage.Invoke(CoreGame.EventQueue);
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>Launch point relative to the source; turned with the source only when it is a unit.</summary>
        public LVector3 StartOffset;

        /// <summary>Arc height: the arc rises ParabolaFactor × (half the distance)² above the line at its middle.</summary>
        public LFloat ParabolaFactor;

        /// <summary>A skill started on a nearby target when the missile ends (0 = none).</summary>
        public int ChainSkillID;
    }
}
