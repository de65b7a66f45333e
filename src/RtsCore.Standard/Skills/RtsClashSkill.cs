/*
 * Moves the source unit's nav agent directly, tick by tick, toward an end point fixed once at the
 * start. OnStart turns the given position, or a fallback aim, into that end point and switches the
 * agent's static collision off; OnFinish switches it back on. Once triggered, each tick looks for
 * hits first and then calls ClashMove, whose false result ends the skill. The hit list and the end
 * point are saved and loaded, while the unit reference is taken again from Source.
 */
namespace RtsCore.Standard.Skills;

/// <summary>
/// A charge: the source unit runs along a straight horizontal line at the row's speed, ignoring static obstacles in
/// the navigation, hitting and pushing away everything it runs into once, until it arrives, a wall ahead blocks it,
/// it leaves the game or the time is up.
/// </summary>
public class RtsClashSkill : RtsSkill, ITargetPositionSkill
{
    /// <summary>
    /// Shared by every skill whose row has no JSON parameters, so its values must only be read.
    /// </summary>
    private static readonly JsonParams s_Defaults = new();

    /// <summary>
    /// Unique IDs of the targets already hit in this charge; an ID in the list is never hit again,
    /// and for Single damage one entry ends the search for targets.
    /// </summary>
    private readonly VorneList<int> m_HitCacheList = new(1);
    /// <summary>
    /// Before OnStart this is the requested aim, with zero meaning that none was given; afterwards
    /// it is the end of the charge.
    /// </summary>
    private LVector3 m_TargetPosition;
    private RtsUnit? m_Unit;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => m_TargetPosition;

    public override LQuaternion Rotation => LQuaternion.LookRotation((TargetPosition - Position).normalized);

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public override void OnRentFromPool()
    {
        m_TargetPosition = LVector3.zero;
        m_HitCacheList.Clear();
        base.OnRentFromPool();
    }

    public override void OnReturnToPool()
    {
        m_Unit = null;
        base.OnReturnToPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        // Load must read in this same order: base data, end point, hit list.
        base.Save(ref writer);
        writer.Write(m_TargetPosition);
        RtsUtilities.SaveList(m_HitCacheList, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_TargetPosition = reader.ReadLVector3();
        RtsUtilities.LoadList(m_HitCacheList, ref reader);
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

        // Hits come before the move, so the tick that finds the unit arrived or blocked still
        // damages what is around it.
        TryApplyDamage();
        // The time limit counts from the start of the skill and is inclusive: with Delay 0.5 and
        // MaxDuration 1, the unit may still move at LifeTime 1.5.
        if (Source is { IsInGame: true } && SkillData.Delay + SkillData.MaxDuration >= LifeTime && ClashMove(time))
        {
            base.Tick(time);
            return;
        }

        Finish();
    }

    /// <summary>Fixes the end of the charge and lets the unit pass static obstacles.</summary>
    protected override void OnStart()
    {
        m_Unit = Source as RtsUnit;
        if (m_Unit != null)
        {
            var agent = m_Unit.NavAgent;
            LVector3 start = m_Unit.Position;
            LFloat maxDistance = SkillData.Range * (SkillAgent?.AttackRangeRatio ?? LFloat.one);
            bool stopOnTarget = Parameters.StopOnTarget;
            agent.WakeUp();
            LVector3 end;
            if (m_TargetPosition == LVector3.zero)
            {
                // The aim falls back from the skill's target to the formation's explicit target,
                // then to the point the agent was heading for.
                LVector3 aim = Target?.Position ?? m_Unit.FormationContext.ExplicitTarget?.Position ?? agent.TargetPosition;
                LVector3 direction = (aim - start).normalized;
                // With start 0, aim 10 and agent radius 1 on one axis, stopping on the target
                // gives 9 for a range of 12 and 6 for a range of 6; otherwise the end is 12 or 6.
                end = stopOnTarget
                    ? RtsProjectileSkill.ClampTargetPosition(start, aim - direction * agent.Radius, maxDistance)
                    : start + direction * maxDistance;
            }
            else
            {
                // A given position is a point rather than a body to stop before, so the agent
                // radius is not subtracted here.
                end = stopOnTarget
                    ? RtsProjectileSkill.ClampTargetPosition(start, m_TargetPosition, maxDistance)
                    : start + (m_TargetPosition - start).normalized * maxDistance;
            }

            m_TargetPosition = end;
            agent.DisableStaticCollision = true;
        }

        base.OnStart();
    }

    /// <summary>However the charge ends, the unit stops and meets static obstacles again.</summary>
    protected override void OnFinish()
    {
        // m_Unit is null when the source was not a unit, and then no agent was changed.
        if (m_Unit != null)
        {
            m_Unit.NavAgent.Speed = LVector3.zero;
            m_Unit.NavAgent.DisableStaticCollision = false;
        }

        base.OnFinish();
    }

    /// <summary>The base hit, then a push away from the charging unit.</summary>
    protected override void ApplySkill(RtsAttackable target)
    {
        base.ApplySkill(target);
        var source = Source;
        if (source == null)
        {
            return;
        }

        // The height difference is dropped so that the push stays horizontal.
        var away = new LVector3(target.Position.x - source.Position.x, LFloat.zero, target.Position.z - source.Position.z);
        ApplyKnockBack(target, Parameters, away.normalized);
    }

    /// <summary>One step toward the end; false when arrived or a wall ahead blocks the way.</summary>
    private bool ClashMove(RtsTime time)
    {
        var agent = m_Unit!.NavAgent;
        LVector3 position = agent.Position;
        LFloat dt = time.FixedDeltaTime;
        LFloat speed = SkillData.Speed;
        // Being within one step counts as arrival, which keeps the unit from overshooting and
        // turning back: at speed 10 and a tick of 0.05, it stops once 0.5 or less remains. The F01
        // floor also keeps the division by dist below away from zero.
        LFloat threshold = LMath.Max(LFloat.F01, speed * dt);
        var toEnd = new LVector3(m_TargetPosition.x - position.x, LFloat.zero, m_TargetPosition.z - position.z);
        LFloat dist = toEnd.magnitude;
        if (dist <= threshold)
        {
            return false;
        }

        var direction = new LVector3(toEnd.x / dist, LFloat.zero, toEnd.z / dist);
        var navMap = CoreGame.NavManager.NavMap;
        if (navMap.CalculateContact(position, agent.Radius - LFloat.F01, false, out LVector3 contact, out _))
        {
            var toContact = new LVector3(contact.x - position.x, LFloat.zero, contact.z - position.z).normalized;
            // A dot product above one half means the contact lies within 60 degrees of the
            // heading, so a wall alongside or behind does not end the charge.
            if (LMath.Dot(toContact, direction) > LFloat.half)
            {
                return false;
            }
        }

        LVector3 velocity = direction * speed;
        LVector3 moved = position + velocity * dt;
        // Without a height sample, the unit keeps its current height.
        if (navMap.SampleHeight(moved, out LFloat height, out _))
        {
            moved.y = height + agent.AirHeight;
        }

        agent.Position = moved;
        agent.Rotation = agent.MakeRotationOnGround(direction);
        agent.Speed = velocity;
        return true;
    }

    private void TryApplyDamage()
    {
        var row = SkillData;
        var source = Source;
        // Zero damage skips the whole search, and with it the knockback that ApplySkill would add.
        if (row.Damage == LFloat.zero || source == null
            || (row.DamageArea == SkillDamageArea.Single && m_HitCacheList.Count > 0)
            || !RtsSkillFindSource.TryCreate(this, source.Position, out var find, out int campMask))
        {
            return;
        }

        find.Agent = source;
        var candidates = ListPool<RtsAttackable>.Rent();
        bool hit = false;
        try
        {
            if (row.DamageArea == SkillDamageArea.Single)
            {
                var best = RtsBattleUtilities.FindInRangeTarget(find, row.DamageRadius, campMask);
                if (best != null)
                {
                    candidates.Add(best);
                }
            }
            else
            {
                RtsBattleUtilities.FindAllInRangeTargets(find, row.DamageRadius, campMask, candidates);
            }

            foreach (var candidate in candidates)
            {
                int id = candidate.UniqueID;
                if (m_HitCacheList.Contains(id))
                {
                    continue;
                }

                ApplySkill(candidate);
                m_HitCacheList.Add(id);
                hit = true;
            }
        }
        finally
        {
            // The rented list goes back to the pool even if a hit throws.
            ListPool<RtsAttackable>.Return(candidates);
        }

        // The event is raised once per tick with at least one new hit, however many targets were
        // struck.
        if (hit)
        {
            OnApplyDamage.Invoke(CoreGame.EventQueue);
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams : KnockBackParams
    {
        /// <summary>End at the target (just before it) within the range, instead of running the full range past it.</summary>
        public bool StopOnTarget;
    }
}
