namespace RtsCore.Standard.Skills;

/// <summary>
/// Places a new building of <see cref="JsonParams.BuildingID"/> for the caster's side at the skill's target position
/// and rotation, already built to <see cref="JsonParams.InitialProgress"/>, on its trigger; then it ends.
/// </summary>
public class RtsBuildingCreateSkill : RtsSkill, ITargetPositionSkill, ITargetRotationSkill
{
    private static readonly JsonParams s_Defaults = new();

    private LVector3 m_TargetPosition;
    private LQuaternion m_TargetRotation;

    public override LVector3 Position => TargetPosition;

    public override LVector3 TargetPosition => Target?.Position ?? m_TargetPosition;

    public override LQuaternion Rotation => m_TargetRotation;

    /// <summary>The row's parameters; the placement preview reads <see cref="JsonParams.BuildingID"/>.</summary>
    public JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public void SetTargetPosition(LVector3 targetPosition) => m_TargetPosition = targetPosition;

    public void SetTargetRotation(LQuaternion targetRotation) => m_TargetRotation = targetRotation;

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_TargetPosition);
        writer.Write(m_TargetRotation);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_TargetPosition = reader.ReadLVector3();
        m_TargetRotation = reader.ReadLQuaternion();
    }

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        base.Tick(time);
    }

    protected override void OnTrigger()
    {
        base.OnTrigger();
        var source = Source;
        var parameters = Parameters;
        if (source != null)
        {
            var building = CoreGame.CreateBuilding(parameters.BuildingID, TargetPosition, Rotation, source.PlayerIndex, source.Camp, parameters.InitialProgress);
            if (building != null)
            {
                // Never 0: a building of no life would count as destroyed the moment it is placed.
                building.Life = LMath.Max(parameters.InitialProgress * building.MaxLife, LFloat.one);
            }
        }

        Finish();
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>The building type (row id of the building table).</summary>
        public int BuildingID;

        /// <summary>Construction progress of the new building, 0 to 1.</summary>
        public LFloat InitialProgress;
    }
}
