namespace RtsCore.Standard.Skills;

/// <summary>
/// A blink: on its trigger frame the source unit jumps to just beside its target (the near side, or the far side with
/// <see cref="JsonParams.TeleportToBack"/>) or to the given point, within the skill's range; a unit of a large army
/// can be scattered around the spot. Afterwards it hits as a simple skill.
/// </summary>
public class RtsTeleportSkill : RtsSimpleSkill, ITargetPositionSkill
{
    private static readonly JsonParams s_Defaults = new();
    private static readonly LFloat s_SpreadMargin = (LFloat)3;

    private LVector3 m_TargetPosition;

    public override LVector3 TargetPosition => Target?.Position ?? m_TargetPosition;

    public override LQuaternion Rotation => LQuaternion.LookRotation((TargetPosition - Position).normalized);

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public override void OnRentFromPool()
    {
        m_TargetPosition = LVector3.zero;
        base.OnRentFromPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_TargetPosition);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_TargetPosition = reader.ReadLVector3();
    }

    public override void Tick(RtsTime time)
    {
        if (Source is not RtsUnit)
        {
            RtsUnitSourceWarning.Warn(this);
            Finish();
            return;
        }

        base.Tick(time);
    }

    protected override void OnTrigger()
    {
        base.OnTrigger();
        DoTeleport();
    }

    private void DoTeleport()
    {
        if (Source is not RtsUnit unit)
        {
            return;
        }

        var parameters = Parameters;
        var agent = unit.NavAgent;
        LVector3 target = TargetPosition;
        LVector3 from = Position;
        var flat = new LVector3(target.x - from.x, LFloat.zero, target.z - from.z);
        LFloat d = LMath.Max(LFloat.F001, flat.magnitude);
        var n = new LVector3(flat.x / d, LFloat.zero, flat.z / d);
        LVector3 side = n * (parameters.TeleportToBack ? -LFloat.one : LFloat.one);
        LVector3 destination = target;
        switch (Target)
        {
            case RtsUnit targetUnit:
                destination = targetUnit.Position - side * (agent.Radius + targetUnit.NavAgent.Radius - LFloat.F01);
                break;
            case RtsBuilding building when building.OBB.RayBorderIntersect(-side, out LVector3 border):
                destination = border - side * (agent.Radius - LFloat.F01);
                break;
        }

        LFloat maxRange = SkillData.Range * (SkillAgent?.AttackRangeRatio ?? LFloat.one);
        if (!parameters.AutoSpread)
        {
            if (HorizontalSqrDistance(from, destination) > maxRange * maxRange)
            {
                destination = from + n * maxRange;
            }
        }
        else
        {
            // A unit without army has nobody to make room for.
            int count = unit.Army?.Units.Count ?? 0;
            LFloat spread = unit.UnitData.Radius * LMath.Sqrt((LFloat)count) * LFloat.half;
            LFloat limit = maxRange + spread + s_SpreadMargin;
            if (HorizontalSqrDistance(from, destination) > limit * limit)
            {
                destination = from + n * limit;
            }

            destination += spread * MathUtility.RandomInUnitCircleXZ(CoreGame.QuasiRndX, CoreGame.QuasiRndY);
        }

        agent.Position = destination;
        agent.Rotation = Rotation;
        unit.MarkTeleport = parameters.MarkTeleport;
    }

    private static LFloat HorizontalSqrDistance(LVector3 a, LVector3 b) =>
        new LVector3(b.x - a.x, LFloat.zero, b.z - a.z).sqrMagnitude;

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>Scatter the landing spot by the size of the unit's army.</summary>
        public bool AutoSpread;

        /// <summary>The unit's <see cref="RtsUnit.MarkTeleport"/> after the jump: true makes the view place it at once.</summary>
        public bool MarkTeleport;

        /// <summary>Land behind the target, seen from the source, instead of in front of it.</summary>
        public bool TeleportToBack;
    }
}
