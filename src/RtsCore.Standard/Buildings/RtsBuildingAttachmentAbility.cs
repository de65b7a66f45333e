namespace RtsCore.Standard.Buildings;

/// <summary>
/// Gives its owner a companion building: created beside the owner at its start and removed at its death, or, with
/// <see cref="JsonParams.CreateOnDie"/>, created only at the owner's death, for the killer's side with
/// <see cref="JsonParams.ForEnemyCamp"/>. A companion made at the start stays when the owner leaves without dying.
/// </summary>
public sealed class RtsBuildingAttachmentAbility : RtsAbility
{
    private readonly RtsCallback<LFloat, RtsSkill?> m_OnDie;
    private RtsAutoRef<RtsBuilding> m_AttachmentBuilding;
    private RtsAttackable? m_SubscribedTo;

    public RtsBuildingAttachmentAbility()
    {
        m_OnDie = OnDie;
    }

    /// <summary>The companion, or null.</summary>
    public RtsBuilding? AttachmentBuilding => m_AttachmentBuilding.Value;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        base.OnReturnToPool();
        Unsubscribe();
        m_AttachmentBuilding.Value = null;
    }

    public override void StartGT()
    {
        base.StartGT();
        Subscribe();
        if (!Params.CreateOnDie)
        {
            CreateAttachmentBuildings(Source);
        }
    }

    /// <summary>A fully built companion at the owner's place plus the rotated offset, for <paramref name="forPlayer"/>'s player and camp.</summary>
    public void CreateAttachmentBuildings(RtsAttackable? forPlayer)
    {
        var owner = Source;
        var parameters = Params;
        if (forPlayer == null || owner == null || parameters.AttachmentBuildingID == 0)
        {
            return;
        }

        LVector3 place = owner.Position + owner.Rotation * parameters.Position;
        var building = Game.CreateBuilding(parameters.AttachmentBuildingID, place, owner.Rotation, forPlayer.PlayerIndex, forPlayer.Camp, LFloat.one);
        if (building != null)
        {
            m_AttachmentBuilding.Value = building;
        }
    }

    /// <summary>Removes the companion when there is one still in the battle.</summary>
    public void DestroyAttachmentBuildings()
    {
        var building = m_AttachmentBuilding.Value;
        if (building == null)
        {
            return;
        }

        m_AttachmentBuilding.Value = null;
        if (building.IsInGame)
        {
            Game.RemoveBuilding(building);
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        RtsUtilities.SaveReusable(m_AttachmentBuilding.Value, ref writer);
    }

    /// <summary>The companion's counted reference is taken again; an id naming something other than a building is refused.</summary>
    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_AttachmentBuilding.Value = RtsUtilities.LoadReusable<RtsBuilding>(Pool!, ref reader);
        Subscribe();
    }

    private void OnDie(LFloat damage, RtsSkill? skill)
    {
        var parameters = Params;
        if (!parameters.CreateOnDie)
        {
            DestroyAttachmentBuildings();
            return;
        }

        // A death without a killing skill gives the enemy side nothing.
        CreateAttachmentBuildings(parameters.ForEnemyCamp ? skill?.Source : Source);
    }

    private void Subscribe()
    {
        Unsubscribe();
        var owner = Source;
        if (owner != null)
        {
            owner.OnDieEvent.AddGTEvent(m_OnDie);
            m_SubscribedTo = owner;
        }
    }

    private void Unsubscribe()
    {
        if (m_SubscribedTo != null)
        {
            m_SubscribedTo.OnDieEvent.RemoveEvent(m_OnDie);
            m_SubscribedTo = null;
        }
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>The companion's building row; 0: none.</summary>
        public int AttachmentBuildingID;

        /// <summary>The companion's place relative to the owner, in the owner's frame.</summary>
        public LVector3 Position;

        /// <summary>Created at the owner's death instead of its start.</summary>
        public bool CreateOnDie;

        /// <summary>With <see cref="CreateOnDie"/>: for the player and camp of the killer's source.</summary>
        public bool ForEnemyCamp;
    }
}
