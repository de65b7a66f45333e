namespace RtsCore.Standard.Skills;

/// <summary>
/// A missile thrown under a constant gravity from its source (or from a point a parent skill sets) to the point its
/// creator gives, arriving after a time taken from the distance and the row's speed, within
/// <see cref="JsonParams.MinDuration"/> and the row's <see cref="RtsSkillData.MaxDuration"/>.
/// </summary>
public class RtsNaturalTrajectorySkill : RtsTrajectorySkill, ITargetPositionSkill, ISourcePositionSkill
{
    private static readonly JsonParams s_Defaults = new();

    private bool m_SourcePositionSet;
    private LVector3 m_TargetPosition;

    public override LVector3 TargetPosition => m_TargetPosition;

    /// <summary>This kind's own record, for every use of the parameters, inherited ones included.</summary>
    protected override RtsTrajectorySkill.JsonParams Parameters => NaturalParameters;

    private JsonParams NaturalParameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public void SetSourcePosition(LVector3 sourcePosition)
    {
        FlightPosition = sourcePosition;
        m_SourcePositionSet = true;
    }

    public override void OnRentFromPool()
    {
        base.OnRentFromPool();
        m_SourcePositionSet = false;
        m_TargetPosition = LVector3.zero;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_TargetPosition);
        writer.Write(m_SourcePositionSet);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        m_TargetPosition = reader.ReadLVector3();
        m_SourcePositionSet = reader.ReadBool();
        base.Load(ref reader);
    }

    protected override void CalculateInitialState()
    {
        var parameters = NaturalParameters;
        var row = SkillData;
        LVector3 start = m_SourcePositionSet ? FlightPosition : Source?.Position ?? FlightPosition;
        LVector3 position = start + parameters.StartOffset;
        FlightPosition = position;
        if (Target is RtsUnit unit && parameters.PredictFactor != LFloat.zero)
        {
            LFloat t = parameters.PredictFactor * (unit.Position - position).magnitude / row.Speed;
            LVector3 v = unit.NavAgent.Speed;
            m_TargetPosition += new LVector3(t * v.x, LFloat.zero, t * v.z);
        }

        if (parameters.RandomOffset > LFloat.zero)
        {
            m_TargetPosition += parameters.RandomOffset * MathUtility.RandomInUnitCircleXZ(CoreGame.QuasiRndX, CoreGame.QuasiRndY);
        }

        LVector3 d = m_TargetPosition - position;
        LFloat time = d.magnitude / row.Speed;
        LFloat duration = time < parameters.MinDuration ? parameters.MinDuration : LMath.Min(row.MaxDuration, time);
        var speed = new LVector3(d.x / duration, d.y / duration + duration * (parameters.Gravity * LFloat.half), d.z / duration);
        FlightSpeed = speed;
        FlightDirection = speed.normalized;
        SetFlightTimeLimit(row.MaxDuration);
    }

    protected override void UpdateTrajectory(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        LFloat dt = time.FixedDeltaTime;
        LVector3 speed = FlightSpeed;
        speed.y -= NaturalParameters.Gravity * dt;
        FlightSpeed = speed;
        FlightPosition += speed * dt;
        FlightDirection = speed.normalized;
    }

    /// <summary>The row's JSON parameters: the trajectory's, with the flying time floor and the gravity.</summary>
    public new class JsonParams : RtsTrajectorySkill.JsonParams
    {
        /// <summary>The shortest flying time.</summary>
        public LFloat MinDuration = LFloat.one;

        /// <summary>Downward acceleration in units per second squared.</summary>
        public LFloat Gravity = (LFloat)20;
    }
}
