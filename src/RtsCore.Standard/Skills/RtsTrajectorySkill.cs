namespace RtsCore.Standard.Skills;

/// <summary>
/// A missile launched once that then flies freely: straight, level or on an arc set by
/// <see cref="JsonParams.ParabolaFactor"/>, optionally leading a moving target and scattering its aim. It ends when it
/// hits something, meets the ground or runs out of time; a penetrating missile flies on through what it hits.
/// </summary>
public class RtsTrajectorySkill : RtsSkill
{
    private static readonly JsonParams s_Defaults = new();
    private static readonly LFloat s_GravityScale = (LFloat)200;
    private static readonly LFloat s_LiftScale = (LFloat)100;

    private readonly VorneList<int> m_HitCacheList = new(1);
    private LVector3 m_Position;
    private LVector3 m_Speed;
    private LFloat m_MaxDuration;
    private LVector3 m_Direction;

    public override LVector3 Position => m_Position;

    public override LVector3 TargetPosition => Target?.Position ?? m_Position;

    public override LQuaternion Rotation => LQuaternion.LookRotation(m_Direction);

    public override bool IsInterruptable => false;

    /// <summary>The current velocity in units per second.</summary>
    public LVector3 Velocity => m_Speed;

    /// <summary>The flying time after the trigger delay at which the missile ends anyway.</summary>
    public LFloat FlightTimeLimit => m_MaxDuration;

    /// <summary>
    /// The row's parameters. A skill caches one parameter object, so a derived kind with its own record overrides
    /// this and every inherited use asks for that record.
    /// </summary>
    protected virtual JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    protected LVector3 FlightPosition
    {
        get => m_Position;
        set => m_Position = value;
    }

    protected LVector3 FlightSpeed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    protected LVector3 FlightDirection
    {
        get => m_Direction;
        set => m_Direction = value;
    }

    protected void SetFlightTimeLimit(LFloat maxDuration) => m_MaxDuration = maxDuration;

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_HitCacheList.Clear();
        m_Position = LVector3.zero;
        m_Speed = LVector3.zero;
        m_MaxDuration = LFloat.zero;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_Position);
        writer.Write(m_Speed);
        writer.Write(m_MaxDuration.RawValue);
        RtsUtilities.SaveList(m_HitCacheList, ref writer);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_Position = reader.ReadLVector3();
        m_Speed = reader.ReadLVector3();
        m_MaxDuration = reader.ReadLFloat();
        RtsUtilities.LoadList(m_HitCacheList, ref reader);
        m_Direction = m_Speed.normalized;
        base.Load(ref reader);
    }

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        UpdateTrajectory(time);
        var parameters = Parameters;
        bool timeUp = SkillData.Delay + m_MaxDuration < LifeTime;
        if (parameters.CanPenetrate)
        {
            if (CheckDamage(parameters))
            {
                OnApplyDamage.Invoke(CoreGame.EventQueue);
            }

            if (timeUp || ResolveStaticCollision())
            {
                Finish();
            }
        }
        else if (timeUp || HitAnything(time))
        {
            CheckDamage(parameters);
            OnApplyDamage.Invoke(CoreGame.EventQueue);
            Finish();
        }

        base.Tick(time);
    }

    protected override void OnTrigger()
    {
        CalculateInitialState();
        base.OnTrigger();
    }

    /// <summary>The launch: start point, aim (led, clamped to range, scattered), velocity, direction and time limit.</summary>
    protected virtual void CalculateInitialState()
    {
        var source = Source;
        if (source == null)
        {
            return;
        }

        var parameters = Parameters;
        var row = SkillData;
        LVector3 offset = source.Rotation * parameters.StartOffset;
        LVector3 lead = LVector3.zero;
        switch (Target)
        {
            case RtsUnit unit:
                LFloat t = parameters.PredictFactor != LFloat.zero
                    ? parameters.PredictFactor * (unit.Position - source.Position).magnitude / row.Speed
                    : LFloat.zero;
                LVector3 v = unit.NavAgent.Speed;
                lead = new LVector3(t * v.x, unit.UnitData.BeHitOffset, t * v.z);
                break;
            case RtsBuilding building:
                lead = new LVector3(LFloat.zero, building.OBB.Size.y * LFloat.half, LFloat.zero);
                break;
        }

        m_Position = source.Position + offset;
        LFloat maxDistance = row.Range * (SkillAgent?.AttackRangeRatio ?? LFloat.one);
        LVector3 aim = RtsProjectileSkill.ClampTargetPosition(m_Position, TargetPosition + lead, maxDistance);
        if (parameters.RandomOffset > LFloat.zero)
        {
            // One draw of each Halton generator, and only here: a draw more or less shifts every later frame.
            aim += parameters.RandomOffset * MathUtility.RandomInUnitCircleXZ(CoreGame.QuasiRndX, CoreGame.QuasiRndY);
        }

        LVector3 diff = aim - m_Position;
        LFloat length = diff.magnitude;
        LFloat divisor = LMath.Max(length, LFloat.Epsilon);
        LFloat speed = row.Speed;
        m_Speed = new LVector3(diff.x * speed / divisor, diff.y * speed / divisor, diff.z * speed / divisor);
        if (parameters.ParabolaFactor < LFloat.zero)
        {
            m_Speed.y = LFloat.zero;
        }
        else
        {
            // With the gravity of the flying step the arc meets the straight line again at the aim's distance.
            m_Speed.y += length / speed * (parameters.ParabolaFactor * s_LiftScale);
        }

        m_Direction = m_Speed.normalized;
        switch (parameters.AutoMaxDuration)
        {
            case AutoMaxDuration.MaxRange:
                m_MaxDuration = maxDistance / speed;
                break;
            case AutoMaxDuration.InitialRange:
                m_MaxDuration = length / speed;
                break;
            case AutoMaxDuration.Default:
                m_MaxDuration = row.MaxDuration;
                break;
        }
    }

    /// <summary>One frame of flight: gravity on the velocity first, then the move.</summary>
    protected virtual void UpdateTrajectory(RtsTime time)
    {
        LFloat factor = Parameters.ParabolaFactor;
        LFloat dt = time.FixedDeltaTime;
        if (factor >= LFloat.zero)
        {
            m_Speed.y -= dt * (factor * s_GravityScale);
        }

        m_Position += m_Speed * dt;
        if (factor > LFloat.zero)
        {
            m_Direction = m_Speed.normalized;
        }
    }

    /// <summary>Hits the entities around the missile not hit before; true when at least one new one was hit.</summary>
    protected virtual bool CheckDamage(JsonParams parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var row = SkillData;
        if (row.DamageArea == SkillDamageArea.Single && m_HitCacheList.Count > 0)
        {
            return false;
        }

        if (!RtsSkillFindSource.TryCreate(this, m_Position, out var find, out int campMask))
        {
            return false;
        }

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

                if (parameters.MaxHitCount > 0 && m_HitCacheList.Count >= parameters.MaxHitCount)
                {
                    break;
                }

                ApplySkill(candidate);
                m_HitCacheList.Add(id);
                hit = true;
            }
        }
        finally
        {
            ListPool<RtsAttackable>.Return(candidates);
        }

        return hit;
    }

    /// <summary>The end test of a penetrating missile: a level one is put on the ground, then touching a static obstacle ends it.</summary>
    protected virtual bool ResolveStaticCollision()
    {
        var navMap = CoreGame.NavManager.NavMap;
        if (Parameters.ParabolaFactor < LFloat.zero)
        {
            navMap.SampleHeight(m_Position, out LVector3 ground);
            m_Position = ground;
        }

        return navMap.CalculateContact(m_Position, LFloat.F02, true, out _, out _);
    }

    /// <summary>The end test of an ordinary missile: the ground below reached on the way down, or an entity at hand.</summary>
    protected virtual bool HitAnything(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var parameters = Parameters;
        if (!parameters.CanHitInAir && m_Speed.y >= LFloat.zero)
        {
            return false;
        }

        LFloat ground = CoreGame.NavManager.NavMap.GetHeightField(m_Position, false);
        if (ground >= m_Position.y)
        {
            m_Position.y = ground + LFloat.F01;
            return true;
        }

        if (parameters.OnlyHitGround || !RtsSkillFindSource.TryCreate(this, m_Position, out var find, out int campMask))
        {
            return false;
        }

        var found = ListPool<RtsAttackable>.Rent();
        try
        {
            return RtsBattleUtilities.FindAllInRangeTargets(find, SkillData.Speed * time.FixedDeltaTime * LFloat.half, campMask, found) > 0;
        }
        finally
        {
            ListPool<RtsAttackable>.Return(found);
        }
    }

    /// <summary>The base hit, then a push along the missile's horizontal course.</summary>
    protected override void ApplySkill(RtsAttackable target)
    {
        base.ApplySkill(target);
        ApplyKnockBack(target, Parameters, new LVector3(m_Speed.x, LFloat.zero, m_Speed.z).normalized);
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams : KnockBackParams
    {
        /// <summary>Launch point relative to the source, in the source's own frame.</summary>
        public LVector3 StartOffset;

        /// <summary>Below 0 level flight, 0 a straight line, above 0 an arc under a gravity of 200 × the factor.</summary>
        public LFloat ParabolaFactor;

        /// <summary>Lead on a moving unit target; 0 aims where it stands.</summary>
        public LFloat PredictFactor;

        /// <summary>Radius of a random scatter of the aim point; 0 or less scatters nothing.</summary>
        public LFloat RandomOffset;

        /// <summary>Fly on through the targets hit.</summary>
        public bool CanPenetrate;

        /// <summary>May hit while still rising.</summary>
        public bool CanHitInAir;

        /// <summary>Only the ground ends the course, never an entity.</summary>
        public bool OnlyHitGround;

        /// <summary>Most entities one missile hits; 0 or less is no limit.</summary>
        public int MaxHitCount;

        /// <summary>Where the time limit comes from.</summary>
        public AutoMaxDuration AutoMaxDuration;
    }
}
