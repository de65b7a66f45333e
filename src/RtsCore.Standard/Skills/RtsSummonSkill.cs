namespace RtsCore.Standard.Skills;

/// <summary>
/// Calls <see cref="JsonParams.SummonCount"/> units of <see cref="JsonParams.UnitTypeID"/> for the caster's side,
/// scattered around its own place or its target position, on its trigger; then it ends.
/// </summary>
public class RtsSummonSkill : RtsSkill, ITargetPositionSkill
{
    private static readonly JsonParams s_Defaults = new();

    private LVector3 m_TargetPosition;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => m_TargetPosition;

    public override LQuaternion Rotation => LQuaternion.identity;

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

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
        if (!CheckTrigger(time))
        {
            return;
        }

        DoSummon();
        base.Tick(time);
    }

    /// <summary>Places the units, one draw of each Halton generator per unit, and ends the skill.</summary>
    protected virtual void DoSummon()
    {
        var parameters = Parameters;
        var source = Source;
        LQuaternion rotation = source?.Rotation ?? LQuaternion.identity;
        LVector3 offset = rotation * parameters.SummonOffset;
        LVector3 place = LVector3.zero;
        if (parameters.Mode == SummonMode.InTargetPlace)
        {
            place = TargetPosition + offset;
        }
        else if (parameters.Mode == SummonMode.InSourcePlace)
        {
            place = Position + offset;
            m_TargetPosition = place;
        }

        if (source != null)
        {
            for (int i = 0; i < parameters.SummonCount; i++)
            {
                LVector3 scatter = MathUtility.RandomInUnitCircleXZ(CoreGame.QuasiRndX, CoreGame.QuasiRndY);
                var unit = CoreGame.CreateUnit(parameters.UnitTypeID, place + scatter * parameters.RandomRadius, source.Camp, source.PlayerIndex);
                if (unit != null)
                {
                    unit.NavAgent.Rotation = rotation;
                }
            }
        }

        CoreGame.FogOfWarMap.ForceUpdate(Camp);
        OnApplyDamage.Invoke(CoreGame.EventQueue);
        Finish();
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>Where the units appear.</summary>
        public SummonMode Mode;

        /// <summary>The unit type (row id of the unit table).</summary>
        public int UnitTypeID;

        public int SummonCount;

        /// <summary>Offset from the place, turned with the source's rotation.</summary>
        public LVector3 SummonOffset;

        /// <summary>Scatter radius around the place.</summary>
        public LFloat RandomRadius = LFloat.one;
    }
}
