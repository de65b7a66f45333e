namespace RtsCore.Standard.Skills;

/// <summary>
/// Rebuilds its source building into another type: on the trigger the old building leaves and a new one of
/// <see cref="JsonParams.BuildingID"/> stands in its place at the same share of life and progress 0, then the skill
/// builds it up over <see cref="RtsSkillData.MaxDuration"/> and ends when it is complete or gone.
/// </summary>
public class RtsBuildingUpgradeSkill : RtsSkill
{
    private static readonly JsonParams s_Defaults = new();

    // Counted: a snapshot or a removal must not hand the building back to its pool while it is being built.
    private RtsAutoRef<RtsBuilding> m_ConstructingBuilding;

    public override LVector3 Position => Source?.Position ?? LVector3.zero;

    public override LVector3 TargetPosition => Position;

    public override LQuaternion Rotation => LQuaternion.identity;

    /// <summary>The building being rebuilt, while the skill runs.</summary>
    public RtsBuilding? ConstructingBuilding => m_ConstructingBuilding.Value;

    private JsonParams Parameters => GetJsonParams<JsonParams>() ?? s_Defaults;

    public override void OnReturnToPool()
    {
        m_ConstructingBuilding.Value = null;
        base.OnReturnToPool();
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        RtsUtilities.SaveReusable(m_ConstructingBuilding.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_ConstructingBuilding.Value = RtsUtilities.LoadReusable<RtsBuilding>(Pool!, ref reader);
    }

    public override void Tick(RtsTime time)
    {
        if (!CheckTrigger(time))
        {
            return;
        }

        var building = m_ConstructingBuilding.Value;
        if (building is not { IsInGame: true } || building.IsConstructionComplete)
        {
            Finish();
            return;
        }

        building.ApplyConstruction(time.FixedDeltaTime * building.MaxLife / SkillData.MaxDuration);
        base.Tick(time);
    }

    protected override void OnTrigger()
    {
        base.OnTrigger();
        if (Source is not RtsBuilding old)
        {
            LogUtility.LogWarning("Source is not RtsBuilding");
            return;
        }

        int buildingID = Parameters.BuildingID;
        int mapped = CoreGame.GetComponent<IRtsTypeMapper>()?.MapBuildingType(buildingID, old.PlayerIndex) ?? buildingID;
        if (CoreGame.Tables.BuildingTable?.Find(mapped) == null)
        {
            // Checked before the old building goes: an unknown type must not destroy it and build nothing.
            LogUtility.LogWarning(string.Format("找不到buildingType {0}", mapped));
            return;
        }

        LFloat lifeShare = old.Life / old.MaxLife;
        LVector3 position = old.Position;
        LQuaternion rotation = old.Rotation;
        int player = old.PlayerIndex;
        int camp = old.Camp;
        CoreGame.RemoveBuilding(old);
        var building = CoreGame.CreateBuilding(buildingID, position, rotation, player, camp, LFloat.zero);
        m_ConstructingBuilding.Value = building;
        if (building != null)
        {
            building.Life = LMath.Max(building.MaxLife * lifeShare, LFloat.one);
        }
    }

    protected override void OnFinish()
    {
        m_ConstructingBuilding.Value = null;
        base.OnFinish();
    }

    /// <summary>The row's JSON parameters.</summary>
    public class JsonParams
    {
        /// <summary>The building type to rebuild into.</summary>
        public int BuildingID;
    }
}
