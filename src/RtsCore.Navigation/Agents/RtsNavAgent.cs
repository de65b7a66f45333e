using System.Runtime.CompilerServices;

namespace RtsCore.Navigation.Agents;

/// <summary>
/// The movement component of a unit: owns its simulated position, facing and velocity and advances them once per
/// logic frame when the navigation manager steps it. Plans and follows paths, separates from neighbours, slides
/// along borders, follows the ground, flies when knocked back and sleeps when still. Every product, quotient and
/// truncation below is part of the lockstep contract, in the order written.
/// <see cref="UpdateMovement"/> runs only inside the manager's tick, under the manager's lock; the view reads
/// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="IsMovingOnPath"/> without a lock.
/// </summary>
public sealed class RtsNavAgent : RtsComponent
{
    private static readonly LFloat s_MinDirectionLength = LFloat.F01;
    private static readonly LFloat s_CloseCornerDistanceSq = new(true, 25599);
    private static readonly LFloat s_BodyEdgeMargin = LFloat.F01;
    private static readonly LFloat s_LastStepMinDistanceSq = new(true, 40);
    private static readonly LFloat s_AdjustRadius = LFloat.F01;
    private static readonly LFloat s_MinTargetSpeedSq = LFloat.F01;
    private static readonly LFloat s_SideStepSpeedSq = LFloat.F02;
    private static readonly LFloat s_WakeNeighbourSpeedSq = LFloat.F001;
    private static readonly LFloat s_SamePositionDistance = LFloat.F001;
    private static readonly LFloat s_BlockingDot = new(true, -512);
    private static readonly LFloat s_SleepSpeedSq = LFloat.F001;
    private static readonly LFloat s_KnockBackStopSpeedSq = new(true, 51);
    private static readonly LFloat s_FrontPushRatio = LFloat.half;
    private static readonly LFloat s_UnknownLength = new(true, -1);

    private readonly RtsNavMapPath m_Path;
    private readonly List<RtsNavAgent> m_OverlapHardList;
    private int m_UpdateCounter;
    private int m_CurrentCornerIdx;
    private bool m_PathDirty;
    private bool m_IsTargetPositionValid;
    private bool m_HasSoftOverlap;
    private bool m_NeedUrgentUpdate;

    // The runtime lays value fields out in declaration order, after the references and the numbers: what
    // separation reads of a neighbour (and its wake-up writes) is declared first, so a neighbour costs few lines.
    private LVector3 m_Position;
    private LFloat m_Radius;
    private bool m_IsNavObstacle;
    private int m_CampMask;
    private int m_NavMask = 1;

    /// <summary>One counted reference to an entity whose obstacle box path search ignores.</summary>
    public RtsAutoRef<RtsReusable> IgnoreObstacle;

    private LFloat m_LastActiveTime;
    private LVector3 m_OverrideDirection;
    private LVector3 m_UpVector;

    public RtsNavAgent()
    {
        m_Path = new RtsNavMapPath();
        // Room for a crowded spot up front, so the list does not grow during a battle.
        m_OverlapHardList = new List<RtsNavAgent>(8);
        m_UpVector = LVector3.up;
    }

    public RtsNavManager NavManager { get; internal set; } = null!;

    public NavAgentConstProperties ConstProperties { get; set; } = null!;

    public LVector3 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            // The container's short-range index must know how far an agent moved since it was filed.
            FiledIn?.NoteMoved(this, value);
        }
    }

    public LQuaternion Rotation { get; set; } = LQuaternion.identity;

    public LVector3 TargetPosition { get; private set; }

    public bool IsKinematic { get; private set; }

    public bool DisableStaticCollision { get; set; }

    public bool IsKnockingBack { get; private set; }

    public LFloat MaxSpeed { get; set; }

    public LFloat Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            FiledIn?.NoteRadius(this, value);
        }
    }

    /// <summary>Strength of border and overlap pushes on this agent; 0 disables separation and path masks.</summary>
    public LFloat CollisionHardness { get; set; }

    /// <summary>Velocity in units per second.</summary>
    public LVector3 Speed { get; set; }

    public int CampMask
    {
        get => m_CampMask;
        set
        {
            m_CampMask = value;
            FiledIn?.NoteMasks(this);
        }
    }

    public int NavMask
    {
        get => m_NavMask;
        set
        {
            m_NavMask = value;
            FiledIn?.NoteMasks(this);
        }
    }

    /// <summary>Height above ground; greater than 0 marks a flyer.</summary>
    public LFloat AirHeight { get; set; }

    /// <summary>Mark of the last neighbour query that visited this agent.</summary>
    public uint FindPassID { get; set; }

    public bool IsSleeping { get; private set; }

    /// <summary>Logic time of the last movement; 0 means just woken.</summary>
    public LFloat LastActiveTime
    {
        get => m_LastActiveTime;
        private set => m_LastActiveTime = value;
    }

    /// <summary>Stamped into the nav map's agent layer; the listing container counts such agents.</summary>
    public bool IsNavObstacle
    {
        get => m_IsNavObstacle;
        set
        {
            if (m_IsNavObstacle != value)
            {
                m_IsNavObstacle = value;
                ListedIn?.NoteObstacleChanged(value);
            }
        }
    }

    public bool LockOverrideDirection { get; set; }

    public INavAgentState NavAgentState { get; set; } = null!;

    /// <summary>The container whose list holds this agent.</summary>
    internal NavAgentContainer? ListedIn { get; set; }

    /// <summary>The container that filed this agent at its last rebuild; it keeps the centre it was filed with.</summary>
    internal NavAgentContainer? FiledIn { get; set; }

    /// <summary>The agent's place in the container's filed arrays at its last rebuild.</summary>
    internal int FiledOrdinal { get; set; }

    public LVector3 OverrideDirection => m_OverrideDirection;

    public List<RtsNavAgent> OverlapAgents => m_OverlapHardList;

    public bool IsMovingOnPath => m_Path.Status != RtsNavMapPathStatus.PathInvalid;

    /// <summary>Asked of every candidate a neighbour query finds close enough, so it is kept small enough to inline.</summary>
    public bool IsInGame
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            INavAgentState state = NavAgentState;
            return state != null && state.IsInGame;
        }
    }

    public RtsNavMapPath Path => m_Path;

    public int CurrentCornerIndex => m_CurrentCornerIdx;

    internal bool IsPathDirty => m_PathDirty;

    private NavManagerConfig Config => NavManager.Config;

    private RtsNavMap NavMap => NavManager.NavMap;

    private int PathNavMask => CollisionHardness.RawValue != 0 ? NavMask : 0;

    private IOBBBased? IgnoredBox => IgnoreObstacle.Value as IOBBBased;

    // Only the step itself reads these memories, so they are declared after every field a neighbour reads.
    // The last facing computed from a look direction and up vector (a pure function of both, not state).
    private bool m_LastLookValid;
    private LVector3 m_LastLookDir;
    private LVector3 m_LastLookUp;
    private LQuaternion m_LastLookRotation;
    private bool m_LastForwardValid;
    private LQuaternion m_LastForwardRotation;
    private LVector3 m_LastForward;

    // ---- Pool lifecycle --------------------------------------------------------------------------------------

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        Position = LVector3.zero;
        TargetPosition = LVector3.zero;
        Speed = LVector3.zero;
        m_OverrideDirection = LVector3.zero;
        Rotation = LQuaternion.identity;
        m_UpVector = LVector3.up;
        FindPassID = 0;
        NavMask = 1;
        AirHeight = LFloat.zero;
        LastActiveTime = LFloat.zero;
        NavAgentState = null!;
        IsSleeping = false;
        IsKinematic = false;
        DisableStaticCollision = false;
        IsKnockingBack = false;
        IsNavObstacle = false;
        LockOverrideDirection = false;
        m_NeedUrgentUpdate = false;
        m_PathDirty = false;
        m_IsTargetPositionValid = false;
        m_HasSoftOverlap = false;
        m_CurrentCornerIdx = 0;
    }

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        m_Path.ClearCorners();
        m_OverlapHardList.Clear();
        IgnoreObstacle.Value = null;
    }

    /// <summary>Drops the overlaps of the last movement update (the agent left the navigation manager).</summary>
    internal void ForgetOverlaps()
    {
        m_OverlapHardList.Clear();
        m_HasSoftOverlap = false;
    }

    /// <summary>Drops <paramref name="other"/> from the overlaps of the last movement update (it left the manager).</summary>
    internal void ForgetOverlap(RtsNavAgent other)
    {
        m_OverlapHardList.Remove(other);
    }

    /// <summary>Spreads the planning frames of agents over the interval by their unique ids.</summary>
    public override void StartGT()
    {
        base.StartGT();
        var rnd = new FastRandom(unchecked((uint)Container!.UniqueID));
        m_UpdateCounter = rnd.Next(0, Config.UpdateInterval);
    }

    // ---- Orders ----------------------------------------------------------------------------------------------

    /// <summary>
    /// A new destination is planned at the agent's next planning frame. The same destination (all three raw
    /// components) on a valid path only replaces the ignored entity and wakes the agent.
    /// </summary>
    public void SetDestination(LVector3 targetPosition, RtsReusable? ignoreObstacle)
    {
        if (m_IsTargetPositionValid && m_Path.Status != RtsNavMapPathStatus.PathInvalid && targetPosition == TargetPosition)
        {
            IgnoreObstacle.Value = ignoreObstacle;
            WakeUp();
            return;
        }

        TargetPosition = targetPosition;
        m_PathDirty = true;
        IgnoreObstacle.Value = ignoreObstacle;
        WakeUp();
    }

    /// <summary>Drops the path; the velocity is left to the hold damping.</summary>
    public void Stop()
    {
        if (m_PathDirty || m_Path.Status != RtsNavMapPathStatus.PathInvalid)
        {
            m_Path.ClearCorners();
            m_CurrentCornerIdx = 0;
            m_PathDirty = false;
            IgnoreObstacle.Value = null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WakeUp()
    {
        IsSleeping = false;
        LastActiveTime = LFloat.zero;
    }

    public void NeedUrgentUpdate()
    {
        m_NeedUrgentUpdate = true;
    }

    public void SetKinematic(bool kinematic)
    {
        if (kinematic)
        {
            IsKinematic = true;
            Speed = LVector3.zero;
        }
        else
        {
            IsKinematic = false;
            WakeUp();
        }
    }

    /// <summary>
    /// Starts a knock-back. With a positive variation each component takes one draw of the battle's generator,
    /// x, y, z in that order; with none, no draw is made.
    /// </summary>
    public void KnockBack(LVector3 knockBackSpeed)
    {
        LFloat variation = Config.KnockBackRndVariation;
        if (variation > LFloat.zero)
        {
            CompatibleRandom rnd = NavManager.Rnd;
            knockBackSpeed.x = knockBackSpeed.x * (LFloat.one + variation * rnd.NextFloat());
            knockBackSpeed.y = knockBackSpeed.y * (LFloat.one + variation * rnd.NextFloat());
            knockBackSpeed.z = knockBackSpeed.z * (LFloat.one + variation * rnd.NextFloat());
        }

        Speed = knockBackSpeed;
        IsKnockingBack = true;
        WakeUp();
    }

    /// <summary>A zero direction only wakes the agent; an earlier request stays until the facing reaches it.</summary>
    public void SetOverrideDirection(LVector3 dir)
    {
        WakeUp();
        dir.y = LFloat.zero;
        if (dir == LVector3.zero || LockOverrideDirection)
        {
            return;
        }

        m_OverrideDirection = dir.normalized;
    }

    public bool IsTimeToUpdate(RtsTime time) => IsTimeToUpdate(time, -1);

    /// <summary>With the frame's place in the planning interval when the caller knows it, else -1.</summary>
    private bool IsTimeToUpdate(RtsTime time, long phase)
    {
        if (m_NeedUrgentUpdate)
        {
            return true;
        }

        return (phase >= 0 ? phase : IntMath.Rem((long)time.TickCount, Config.UpdateInterval)) == m_UpdateCounter;
    }

    // ---- Cache hints for the tick loop -------------------------------------------------------------------------

    /// <summary>
    /// The objects the step reaches from this agent, a link further each stage, so that the manager can ask for
    /// them a few agents ahead: each stage reads only what the stage before it asked for. A sleeping agent's step
    /// reads none of them, nor does one without a path read its corners.
    /// </summary>
    internal void PrefetchOwnedObjects()
    {
        if (!IsSleeping)
        {
            RtsPrefetch.Lines(m_Path, 1);
            RtsPrefetch.Lines(m_OverlapHardList, 1);
        }
    }

    internal void PrefetchCornerList()
    {
        if (!IsSleeping && m_Path.Status != RtsNavMapPathStatus.PathInvalid)
        {
            RtsPrefetch.Lines(m_Path.Corners, 1);
        }
    }

    /// <summary>The current and last corners, which the desired speed reads.</summary>
    internal void PrefetchCorners()
    {
        if (IsSleeping || m_Path.Status == RtsNavMapPathStatus.PathInvalid)
        {
            return;
        }

        VorneList<LVector3> corners = m_Path.Corners;
        LVector3[] data = corners.Data;
        int count = corners.Count;
        if (count > 0 && count <= data.Length && (uint)m_CurrentCornerIdx < (uint)count)
        {
            RtsPrefetch.Element(data, m_CurrentCornerIdx, Unsafe.SizeOf<LVector3>());
            RtsPrefetch.Element(data, count - 1, Unsafe.SizeOf<LVector3>());
        }
    }

    // ---- The movement step -----------------------------------------------------------------------------------

    public void UpdateMovement(RtsTime time) => UpdateMovement(time, -1);

    /// <summary>
    /// The step with the frame's place in the planning interval, which the manager's tick finds once for every
    /// agent (-1: find it here).
    /// </summary>
    internal void UpdateMovement(RtsTime time, long phase)
    {
        if (IsSleeping)
        {
            return;
        }

        LVector3 desiredSpeed = LVector3.zero;
        if (IsKnockingBack)
        {
            UpdateKnockingBack(time);
        }
        else if (!IsKinematic)
        {
            if (IsTimeToUpdate(time, phase))
            {
                // An urgent request without a dirty path is not cleared here: the agent keeps re-checking every
                // frame until it plans.
                if (m_PathDirty)
                {
                    UpdatePath(Position, TargetPosition);
                    m_PathDirty = false;
                    m_NeedUrgentUpdate = false;
                }

                TryRePlanPath();
            }

            // The vectors go by reference between the parts of the step: returned in registers, they would be
            // stored as three words and read back as two, which the processor cannot forward.
            CalculateDesiredSpeed(out desiredSpeed);
            LFloat targetLength = ApplyLocalMovement(in desiredSpeed, out LVector3 targetSpeed);
            UpdateSpeed(in targetSpeed, targetLength);
            LFloat dt = time.FixedDeltaTime;
            LVector3 speed = Speed;
            Position = new LVector3(Position.x + speed.x * dt, Position.y + speed.y * dt, Position.z + speed.z * dt);
        }

        ResolveCollision(time, in desiredSpeed);
        UpdateDirection(time);
        CheckSleeping(time);
    }

    private void UpdatePath(LVector3 startPosition, LVector3 targetPosition)
    {
        int navMask = PathNavMask;
        int navPriority = ConstProperties.NavPriority;
        IOBBBased? ignore = IgnoredBox;
        if (!NavMap.CalculatePath(startPosition, targetPosition, m_Path, Config.FarSearchThreshold, ignore, navMask, navPriority)
            && !NavMap.CalculatePath(startPosition, targetPosition, m_Path, LFloat.zero, ignore, navMask, navPriority))
        {
            LogUtility.LogWarning("找不到合法路径！");
            return;
        }

        m_CurrentCornerIdx = 0;
        m_IsTargetPositionValid = true;
    }

    private void TryRePlanPath()
    {
        if (m_Path.Status == RtsNavMapPathStatus.PathInvalid)
        {
            return;
        }

        int navMask = PathNavMask;
        int navPriority = ConstProperties.NavPriority;
        IOBBBased? ignore = IgnoredBox;
        LVector3[] corners = m_Path.Corners.Data;
        int count = m_Path.CornerCount;
        int last = count - 1;
        if (m_CurrentCornerIdx < last
            && (corners[last] - Position).sqrMagnitude <= s_CloseCornerDistanceSq
            && !NavMap.Raycast(Position, corners[last], ignore, navMask, navPriority))
        {
            m_CurrentCornerIdx = last;
            return;
        }

        int next = m_CurrentCornerIdx + 1;
        if (next < count)
        {
            // Look from the body's edge on the side away from the corner being cut.
            LVector3 n = GeometryUtility.SelectDirectionNormal(Position, corners[next], corners[m_CurrentCornerIdx]);
            LVector3 from = Position - n * (Radius + s_BodyEdgeMargin);
            if (!NavMap.Raycast(from, corners[next], ignore, navMask, navPriority))
            {
                m_CurrentCornerIdx = next;
                return;
            }
        }

        if (m_Path.Status == RtsNavMapPathStatus.PathPartial
            || NavMap.Raycast(Position, corners[m_CurrentCornerIdx], ignore, navMask, navPriority))
        {
            m_PathDirty = true;
        }
    }

    private void CalculateDesiredSpeed(out LVector3 desired)
    {
        if (m_Path.Status != RtsNavMapPathStatus.PathInvalid)
        {
            LVector3[] corners = m_Path.Corners.Data;
            int last = m_Path.CornerCount - 1;
            if (last < 0)
            {
                desired = LVector3.zero;
                return;
            }

            // The path always ends exactly at the target, also when the target moved (stored only then).
            if (corners[last] != TargetPosition)
            {
                corners[last] = TargetPosition;
            }
            if (IsPathCornerReached(corners[m_CurrentCornerIdx]))
            {
                m_CurrentCornerIdx = Math.Min(m_CurrentCornerIdx + 1, last);
            }

            LVector3 corner = corners[m_CurrentCornerIdx];
            int dx = unchecked(corner._x - m_Position._x);
            int dy = AirHeight > LFloat.zero ? 0 : unchecked(corner._y - m_Position._y);
            int dz = unchecked(corner._z - m_Position._z);
            int len = NavSteeringRaw.Length(dx, dy, dz);
            if (len >= s_MinDirectionLength.RawValue)
            {
                // (d / len) * MaxSpeed.
                int max = MaxSpeed.RawValue;
                desired = new LVector3(true,
                    NavSteeringRaw.Mul(NavSteeringRaw.Div(dx, len), max),
                    NavSteeringRaw.Mul(NavSteeringRaw.Div(dy, len), max),
                    NavSteeringRaw.Mul(NavSteeringRaw.Div(dz, len), max));
                return;
            }

            desired = LVector3.zero;
            return;
        }

        if (m_IsTargetPositionValid && !m_HasSoftOverlap)
        {
            // One last small step when the path ended short of the target.
            LVector3 d = TargetPosition - Position;
            d.y = LFloat.zero;
            LFloat sq = d.sqrMagnitude;
            if (sq > s_LastStepMinDistanceSq && sq < Radius * Radius)
            {
                m_IsTargetPositionValid = false;
                desired = NavSteeringMath.Normalized(d) * MaxSpeed;
                return;
            }
        }

        desired = LVector3.zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsPathCornerReached(LVector3 corner)
    {
        int dx = unchecked(corner._x - m_Position._x);
        int dz = unchecked(corner._z - m_Position._z);
        int reach = NavSteeringRaw.Mul(m_Radius.RawValue, Config.ReachCornerThreshold.RawValue);
        return NavSteeringRaw.SqrLength(dx, 0, dz) < NavSteeringRaw.Mul(reach, reach);
    }

    /// <summary>The wanted velocity after separation; returns its length when already known (else -1).</summary>
    private LFloat ApplyLocalMovement(in LVector3 desiredSpeed, out LVector3 targetSpeed)
    {
        // Ground agents on a path look a little further for neighbours; others a little less far.
        LFloat adjustRadius = m_Path.Status == RtsNavMapPathStatus.PathInvalid || AirHeight.RawValue != 0 ? -s_AdjustRadius : s_AdjustRadius;
        // The step runs inside the tick, one agent at a time, under the manager's lock: the container's neighbour
        // scratch holds this agent's neighbours until the next query.
        NavAgentContainer container = NavManager.AgentContainer;
        int found = container.FindNeighboursInTick(Position, Radius + adjustRadius, NavMask, this);
        m_HasSoftOverlap = found > 0;
        CalculateSeparation(container, found, in desiredSpeed, adjustRadius, out LVector3 separation);
        int x = unchecked(desiredSpeed._x + separation._x);
        int y = unchecked(desiredSpeed._y + separation._y);
        int z = unchecked(desiredSpeed._z + separation._z);
        int len = NavSteeringRaw.Length(x, y, z);
        LFloat length = new(true, len);
        int max = MaxSpeed.RawValue;
        if (len > max)
        {
            // (v * MaxSpeed) / len per component.
            x = NavSteeringRaw.Div(NavSteeringRaw.Mul(x, max), len);
            y = NavSteeringRaw.Div(NavSteeringRaw.Mul(y, max), len);
            z = NavSteeringRaw.Div(NavSteeringRaw.Mul(z, max), len);
            length = s_UnknownLength;
        }

        if (NavSteeringRaw.SqrLength(x, y, z) < s_MinTargetSpeedSq.RawValue)
        {
            targetSpeed = LVector3.zero;
            return LFloat.zero;
        }

        targetSpeed = new LVector3(true, x, y, z);
        return length;
    }

    /// <summary>The push of the neighbours the container found last, named by their filed ordinals.</summary>
    private void CalculateSeparation(NavAgentContainer container, int found, in LVector3 desiredSpeed, LFloat adjustRadius, out LVector3 push)
    {
        m_OverlapHardList.Clear();
        if (found == 0)
        {
            push = LVector3.zero;
            return;
        }

        ReadOnlySpan<int> neighbours = container.Neighbours(found);
        LFloat speedSq = Speed.sqrMagnitude;
        bool wake = speedSq > s_WakeNeighbourSpeedSq;
        if (CollisionHardness.RawValue == 0)
        {
            if (wake)
            {
                foreach (int ordinal in neighbours)
                {
                    container.FiledAgent(ordinal).WakeUp();
                }
            }

            push = LVector3.zero;
            return;
        }

        bool sideStep = desiredSpeed != LVector3.zero && speedSq <= s_SideStepSpeedSq;
        LVector3 nd = sideStep ? NavSteeringMath.Normalized(desiredSpeed) : LVector3.zero;
        int sx = 0;
        int sz = 0;
        // The owner's own values cannot change during the loop; ask them once. Its facing is one of them: pushes
        // from behind are halved unless it turns in place.
        var own = new OwnSeparation(this);
        LVector3 facing = own.TurnsInPlace ? LVector3.zero : FacingForward();
        LVector3 position = m_Position;
        int reach = unchecked(m_Radius.RawValue + adjustRadius.RawValue);
        int hardness = CollisionHardness.RawValue;
        int adjust = adjustRadius.RawValue;
        // Neighbours mostly share a mass: the factor of the last one is kept, a quotient of the same two masses.
        int lastMass = 0;
        int massFactor = 0;
        bool massKnown = false;
        foreach (int ordinal in neighbours)
        {
            RtsNavAgent other = container.FiledAgent(ordinal);
            if (wake)
            {
                other.WakeUp();
            }

            // The tests that ignore the direction come first: the distance and direction are pure, and a skipped
            // neighbour needs neither.
            if (IgnoresPush(in own, other))
            {
                continue;
            }

            LVector3 op = other.m_Position;
            int dx = unchecked(position._x - op._x);
            int dy = unchecked(position._y - op._y);
            int dz = unchecked(position._z - op._z);
            int dist = NavSteeringRaw.Length(dx, dy, dz);
            int dirX;
            int dirY;
            int dirZ;
            if (dist < s_SamePositionDistance.RawValue)
            {
                SamePositionDirection(out dirX, out dirY, out dirZ);
            }
            else
            {
                dirX = NavSteeringRaw.Div(dx, dist);
                dirY = NavSteeringRaw.Div(dy, dist);
                dirZ = NavSteeringRaw.Div(dz, dist);
            }

            if (sideStep && NavSteeringRaw.Dot(dirX, dirY, dirZ, nd) < s_BlockingDot.RawValue)
            {
                SideStepDirection(ref dirX, ref dirY, ref dirZ);
            }

            int ratio = !own.TurnsInPlace && NavSteeringRaw.Dot(dirX, dirY, dirZ, facing) < 0 ? s_FrontPushRatio.RawValue : LFloat.Precision;
            int depth = unchecked(reach + other.m_Radius.RawValue - dist);
            int otherMass = other.ConstProperties.Mass.RawValue;
            if (!massKnown || otherMass != lastMass)
            {
                lastMass = otherMass;
                massFactor = unchecked((int)IntMath.Div((long)otherMass * 2048, unchecked(own.Mass.RawValue + otherMass)));
                massKnown = true;
            }

            int inner = NavSteeringRaw.Mul(NavSteeringRaw.Mul(depth, hardness), massFactor);
            // The outer product is formed in 32 bits.
            int strength = unchecked(ratio * inner) >> LFloat.FRACTIONAL_BIT;
            sx = unchecked(sx + NavSteeringRaw.MulAsN(strength, dirX));
            sz = unchecked(sz + NavSteeringRaw.MulAsN(strength, dirZ));
            if (depth > adjust)
            {
                m_OverlapHardList.Add(other);
            }
        }

        int factor = Config.SeparationFactor.RawValue;
        push = new LVector3(true, NavSteeringRaw.Mul(factor, sx >> 10), 0, NavSteeringRaw.Mul(factor, sz >> 10));
    }

    /// <summary>Agents on the same spot part along a direction fixed by their own ids.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SamePositionDirection(out int x, out int y, out int z)
    {
        LVector3 dir = MathUtility.RandomOnUnitCircleXZ(new FastRandom(unchecked((uint)Container!.UniqueID)));
        x = dir._x;
        y = dir._y;
        z = dir._z;
    }

    /// <summary>The neighbour stands in the way: the push turns 45 degrees to pass it at an angle.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SideStepDirection(ref int x, ref int y, ref int z)
    {
        var dir = new LVector3(true, x, y, z);
        dir = NavSteeringMath.Normalized(dir + new LVector3(dir.z, LFloat.zero, -dir.x));
        x = dir._x;
        y = dir._y;
        z = dir._z;
    }

    /// <summary>Whether <paramref name="other"/> is left out of the push whatever its direction.</summary>
    private bool IgnoresPush(in OwnSeparation own, RtsNavAgent other)
    {
        // An agent that heads for this unit does not push it.
        if (ReferenceEquals(other.IgnoreObstacle.Value, Container) && !ReferenceEquals(own.Ignored, other.Container))
        {
            return true;
        }

        if (own.Priority > SeparationPriorityOf(other))
        {
            return true;
        }

        // A moving agent is not pushed by an idle friend of no higher priority: the idle one gives way. The tests
        // are pure; the friend's path, an object of its own, is read last.
        return (own.CampMask & other.CampMask) != 0 && own.HasPath && own.NavPriority >= other.ConstProperties.NavPriority
            && other.m_Path.Status == RtsNavMapPathStatus.PathInvalid;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static LFloat SeparationPriorityOf(RtsNavAgent agent)
    {
        INavAgentState state = agent.NavAgentState;
        return state != null ? state.SeparationPriority : LFloat.zero;
    }

    /// <summary>What separation reads of the stepping agent itself, once per step.</summary>
    private readonly struct OwnSeparation
    {
        public readonly LFloat Priority;
        public readonly LFloat Mass;
        public readonly int NavPriority;
        public readonly int CampMask;
        public readonly bool HasPath;
        public readonly bool TurnsInPlace;
        public readonly RtsReusable? Ignored;

        public OwnSeparation(RtsNavAgent agent)
        {
            Priority = SeparationPriorityOf(agent);
            NavAgentConstProperties properties = agent.ConstProperties;
            Mass = properties.Mass;
            NavPriority = properties.NavPriority;
            TurnsInPlace = properties.MoveMode == NavMoveMode.TurnInPlace;
            CampMask = agent.CampMask;
            HasPath = agent.m_Path.Status != RtsNavMapPathStatus.PathInvalid;
            Ignored = agent.IgnoreObstacle.Value;
        }
    }

    private void UpdateSpeed(in LVector3 targetSpeed, LFloat targetLength)
    {
        NavAgentConstProperties properties = ConstProperties;
        bool hasPath = m_Path.Status != RtsNavMapPathStatus.PathInvalid;
        LFloat factor = hasPath ? properties.Acceleration : properties.Deceleration;
        int f = factor.RawValue;
        LVector3 speed = Speed;
        int x;
        int y;
        int z;
        if (properties.MoveMode == NavMoveMode.TurnInPlace || m_OverrideDirection != LVector3.zero)
        {
            // speed + (targetSpeed - speed) * factor.
            x = unchecked(speed._x + NavSteeringRaw.Mul(unchecked(targetSpeed._x - speed._x), f));
            y = unchecked(speed._y + NavSteeringRaw.Mul(unchecked(targetSpeed._y - speed._y), f));
            z = unchecked(speed._z + NavSteeringRaw.Mul(unchecked(targetSpeed._z - speed._z), f));
        }
        else
        {
            int wantLen = targetLength.RawValue >= 0 ? targetLength.RawValue : NavSteeringRaw.Length(targetSpeed._x, targetSpeed._y, targetSpeed._z);
            int len;
            if (properties.MoveMode == NavMoveMode.TurnWithSpeed)
            {
                len = NavSteeringRaw.Length(
                    unchecked(speed._x + NavSteeringRaw.Mul(unchecked(targetSpeed._x - speed._x), f)),
                    unchecked(speed._y + NavSteeringRaw.Mul(unchecked(targetSpeed._y - speed._y), f)),
                    unchecked(speed._z + NavSteeringRaw.Mul(unchecked(targetSpeed._z - speed._z), f)));
            }
            else
            {
                int current = NavSteeringRaw.Length(speed._x, speed._y, speed._z);
                len = unchecked(current + NavSteeringRaw.Mul(unchecked(wantLen - current), f));
            }

            LVector3 fwd = FacingForward();
            LVector3 dir = wantLen >= s_MinDirectionLength.RawValue
                ? new LVector3(true, NavSteeringRaw.Div(targetSpeed._x, wantLen), NavSteeringRaw.Div(targetSpeed._y, wantLen), NavSteeringRaw.Div(targetSpeed._z, wantLen))
                : fwd;
            // The velocity always points between the facing and the wanted direction, so units turn while moving.
            LVector3 turned = NavSteeringMath.Slerp(fwd, dir, factor);
            x = NavSteeringRaw.Mul(turned._x, len);
            y = NavSteeringRaw.Mul(turned._y, len);
            z = NavSteeringRaw.Mul(turned._z, len);
        }

        // An agent without a path and without hard contacts coasts to a stop.
        if (!hasPath && m_OverlapHardList.Count == 0)
        {
            int keep = unchecked(LFloat.Precision - properties.Deceleration.RawValue);
            x = NavSteeringRaw.Mul(x, keep);
            y = NavSteeringRaw.Mul(y, keep);
            z = NavSteeringRaw.Mul(z, keep);
            if (NavSteeringRaw.SqrLength(x, y, z) < s_MinTargetSpeedSq.RawValue)
            {
                x = 0;
                z = 0;
            }
        }

        Speed = new LVector3(true, x, 0, z);
    }

    /// <summary>Rotation × forward, remembered for the last rotation (a pure function of it).</summary>
    private LVector3 FacingForward()
    {
        LQuaternion rotation = Rotation;
        if (!m_LastForwardValid || rotation != m_LastForwardRotation)
        {
            m_LastForwardRotation = rotation;
            m_LastForward = NavSteeringMath.Forward(rotation);
            m_LastForwardValid = true;
        }

        return m_LastForward;
    }

    private void ResolveCollision(RtsTime time, in LVector3 desiredSpeed)
    {
        if (DisableStaticCollision)
        {
            return;
        }

        bool isAir = AirHeight > LFloat.zero;
        for (int pass = 0; pass < 2; pass++)
        {
            if (!NavMap.CalculateContact(Position, Radius, isAir, out LVector3 contact, out LFloat depth))
            {
                break;
            }

            LVector3 away = Position - contact;
            away.y = LFloat.zero;
            LVector3 n = NavSteeringMath.Normalized(away);
            Speed = HitBorderSpeed(n, desiredSpeed);
            // A hardness of 1.0 removes half the penetration per pass.
            LVector3 p = Position;
            p.x = p.x + depth * n.x * LFloat.half * CollisionHardness;
            p.y = p.y + depth * n.y * LFloat.half * CollisionHardness;
            p.z = p.z + depth * n.z * LFloat.half * CollisionHardness;
            Position = p;
        }

        if (!IsKnockingBack && NavMap.SampleHeight(Position, out LFloat height, out LVector3 normal))
        {
            LVector3 p = Position;
            p.y = height + AirHeight;
            // On level ground the height is the one already held: the container would hear of no move.
            if (p.y != m_Position.y)
            {
                Position = p;
            }

            // Tilting straight up toward straight up gives straight up again, whatever the rate: skip the slerp.
            if (m_UpVector != LVector3.up || normal != LVector3.up)
            {
                m_UpVector = NavSteeringMath.Slerp(m_UpVector, normal, time.FixedDeltaTime * Config.UpLerpFactor);
            }
        }
    }

    /// <summary>Slides along the border on the side of the wanted motion without losing speed.</summary>
    private LVector3 HitBorderSpeed(LVector3 wallNormal, LVector3 desiredSpeed)
    {
        if (desiredSpeed == LVector3.zero)
        {
            desiredSpeed = Speed;
        }

        LVector3 t = GeometryUtility.SelectDirectionNormal(LVector3.zero, wallNormal, desiredSpeed);
        return t * Speed.magnitude;
    }

    private void UpdateDirection(RtsTime time)
    {
        LFloat maxTurn = ConstProperties.MaxAngularSpeed;
        LQuaternion goal = Rotation;
        if (m_OverrideDirection == LVector3.zero)
        {
            var h = new LVector3(Speed.x, LFloat.zero, Speed.z);
            LFloat len = h.magnitude;
            if (len > s_MinDirectionLength)
            {
                goal = GoalRotationOnGround(NavSteeringMath.Divide(h, len));
                if (m_Path.Status == RtsNavMapPathStatus.PathInvalid)
                {
                    // Pushed units turn slower.
                    maxTurn = LMath.Min(Config.MaxPassiveAngularSpeed, ConstProperties.MaxAngularSpeed * LFloat.half);
                }
            }
        }
        else
        {
            goal = GoalRotationOnGround(m_OverrideDirection);
        }

        if (Rotation != goal)
        {
            NFloat maxDegrees = (NFloat)maxTurn * (NFloat)time.FixedDeltaTime;
            Rotation = LQuaternion.RotateTowards(Rotation, goal, maxDegrees);
        }

        if (Rotation == goal)
        {
            m_OverrideDirection = LVector3.zero;
        }
    }

    /// <summary>A facing along the look direction flattened onto the plane of the agent's tilted up vector.</summary>
    public LQuaternion MakeRotationOnGround(LVector3 lookDir)
    {
        return ComputeRotationOnGround(lookDir);
    }

    /// <summary>
    /// The facing the step turns toward, remembered: a unit that keeps its heading asks for the same facing every
    /// frame, and the answer depends on nothing but the look direction and the up vector. Only the simulation
    /// thread calls this, so the view's calls of <see cref="MakeRotationOnGround"/> never touch the memory.
    /// </summary>
    private LQuaternion GoalRotationOnGround(LVector3 lookDir)
    {
        if (m_LastLookValid && lookDir == m_LastLookDir && m_UpVector == m_LastLookUp)
        {
            return m_LastLookRotation;
        }

        LQuaternion rotation = m_UpVector == LVector3.up
            ? NavManager.FlatFacings.Get(lookDir)
            : ComputeRotationOnGround(lookDir);
        m_LastLookDir = lookDir;
        m_LastLookUp = m_UpVector;
        m_LastLookRotation = rotation;
        m_LastLookValid = true;
        return rotation;
    }

    private LQuaternion ComputeRotationOnGround(LVector3 lookDir) => ComputeRotationOnGround(lookDir, m_UpVector);

    internal static LQuaternion ComputeRotationOnGround(LVector3 lookDir, LVector3 up)
    {
        return up == LVector3.up ? NavFlatFacing.Compute(lookDir) : ComputeRotationOnAnyGround(lookDir, up);
    }

    /// <summary>The facing for any up vector, in full; <see cref="NavFlatFacing"/> is its short form for straight up.</summary>
    internal static LQuaternion ComputeRotationOnAnyGround(LVector3 lookDir, LVector3 up)
    {
        LVector3 r = LMath.Cross(up, lookDir);
        LVector3 f = LMath.Cross(r, up);
        LVector3 x = LMath.Cross(up, f).normalized;
        LVector3 y = LMath.Cross(f, x);
        return LQuaternion.MatrixToQuaternion(new LMatrix33(x, y, f));
    }

    private void CheckSleeping(RtsTime time)
    {
        if (!IsKinematic && !IsKnockingBack && Speed.sqrMagnitude <= s_SleepSpeedSq && LastActiveTime.RawValue != 0)
        {
            if (time.FixedTime - LastActiveTime > Config.SleepTime)
            {
                IsSleeping = true;
            }

            return;
        }

        LastActiveTime = time.FixedTime;
    }

    private void UpdateKnockingBack(RtsTime time)
    {
        LFloat dt = time.FixedDeltaTime;
        LVector3 speed = Speed;
        LVector3 position = Position;
        LFloat vy = speed.y - Config.KnockBackGravity * dt;
        if (vy < LFloat.zero && NavMap.SampleHeight(position, out LFloat height, out _) && height >= position.y)
        {
            vy = LFloat.zero;
            position.y = height;
        }

        if (vy > LFloat.zero)
        {
            m_UpVector = LVector3.up;
        }

        LFloat vx = speed.x * Config.KnockBackDamping;
        LFloat vz = speed.z * Config.KnockBackDamping;
        if (vy.RawValue == 0 && new LVector3(vx, LFloat.zero, vz).sqrMagnitude < s_KnockBackStopSpeedSq)
        {
            IsKnockingBack = false;
            vx = LFloat.zero;
            vz = LFloat.zero;
        }

        Speed = new LVector3(vx, vy, vz);
        Position = new LVector3(position.x + vx * dt, position.y + vy * dt, position.z + vz * dt);
        // The facing is held while knocked back.
        m_OverrideDirection = FacingForward();
    }

    /// <summary>
    /// Editor aid: the path from the position through the corners from the current one on (the first segment green,
    /// red while a new path is pending, later ones yellow, all at 30 % opacity) and a unit line along the velocity.
    /// </summary>
    public void DrawDebugGizmos(IRtsNavDebugDraw draw)
    {
        const int pathAlpha = 300;
        if (m_Path.CornerCount > 1)
        {
            LVector3 from = Position;
            for (int i = m_CurrentCornerIdx; i < m_Path.CornerCount; i++)
            {
                RtsNavDebugColor color = i == m_CurrentCornerIdx ? (m_PathDirty ? RtsNavDebugColor.Red : RtsNavDebugColor.Green) : RtsNavDebugColor.Yellow;
                draw.DrawLine(from, m_Path.Corners[i], color, pathAlpha);
                from = m_Path.Corners[i];
            }
        }

        if (Speed != LVector3.zero)
        {
            draw.DrawLine(Position, Position + Speed.normalized, RtsNavDebugColor.Magenta, pathAlpha);
        }
    }

    // ---- Snapshot --------------------------------------------------------------------------------------------

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(Position);
        writer.Write(Rotation);
        writer.Write(TargetPosition);
        writer.Write(Speed);
        writer.Write(IsSleeping);
        writer.Write(CollisionHardness);
        writer.Write(MaxSpeed);
        writer.Write(Radius);
        writer.Write(IsKnockingBack);
        writer.Write(IsNavObstacle);
        writer.Write(IsKinematic);
        writer.Write(DisableStaticCollision);
        writer.Write(LockOverrideDirection);
        writer.Write(unchecked((byte)NavMask));
        writer.Write(AirHeight);
        writer.Write(unchecked((byte)m_UpdateCounter));
        writer.Write(unchecked((byte)m_CurrentCornerIdx));
        writer.Write(m_PathDirty);
        writer.Write(m_IsTargetPositionValid);
        writer.Write(m_OverrideDirection);
        writer.Write(m_HasSoftOverlap);
        writer.Write(LastActiveTime);
        writer.Write(m_NeedUrgentUpdate);
        writer.Write(m_UpVector);
        m_Path.Save(ref writer);
        RtsUtilities.SaveReusable(IgnoreObstacle.Value, ref writer);
        writer.Write((ushort)m_OverlapHardList.Count);
        for (int i = 0; i < m_OverlapHardList.Count; i++)
        {
            RtsUtilities.SaveComponent(m_OverlapHardList[i], ref writer);
        }
    }

    /// <summary>
    /// Reads the record back. The corner index is checked against the loaded path, so a corrupt record fails
    /// here instead of steering toward a corner that does not exist.
    /// </summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        Position = reader.ReadLVector3();
        Rotation = reader.ReadLQuaternion();
        TargetPosition = reader.ReadLVector3();
        Speed = reader.ReadLVector3();
        IsSleeping = reader.ReadBool();
        CollisionHardness = reader.ReadLFloat();
        MaxSpeed = reader.ReadLFloat();
        Radius = reader.ReadLFloat();
        IsKnockingBack = reader.ReadBool();
        IsNavObstacle = reader.ReadBool();
        IsKinematic = reader.ReadBool();
        DisableStaticCollision = reader.ReadBool();
        LockOverrideDirection = reader.ReadBool();
        NavMask = reader.ReadByte();
        AirHeight = reader.ReadLFloat();
        m_UpdateCounter = reader.ReadByte();
        m_CurrentCornerIdx = reader.ReadByte();
        m_PathDirty = reader.ReadBool();
        m_IsTargetPositionValid = reader.ReadBool();
        m_OverrideDirection = reader.ReadLVector3();
        m_HasSoftOverlap = reader.ReadBool();
        LastActiveTime = reader.ReadLFloat();
        m_NeedUrgentUpdate = reader.ReadBool();
        m_UpVector = reader.ReadLVector3();
        m_Path.Load(ref reader);
        if (m_CurrentCornerIdx > 0 && m_CurrentCornerIdx >= m_Path.CornerCount)
        {
            throw new InvalidDataException($"Nav agent snapshot: corner index {m_CurrentCornerIdx} of a path with {m_Path.CornerCount} corners.");
        }

        if (m_Path.Status != RtsNavMapPathStatus.PathInvalid && m_Path.CornerCount == 0)
        {
            throw new InvalidDataException($"Nav agent snapshot: a path of status {m_Path.Status} without corners.");
        }

        IgnoreObstacle.Value = RtsUtilities.LoadReusable<RtsReusable>(Pool!, ref reader);
        m_OverlapHardList.Clear();
        int count = reader.ReadUInt16();
        for (int i = 0; i < count; i++)
        {
            RtsNavAgent? other = RtsUtilities.LoadComponent<RtsNavAgent>(Pool!, ref reader);
            if (other != null)
            {
                m_OverlapHardList.Add(other);
            }
        }
    }
}
