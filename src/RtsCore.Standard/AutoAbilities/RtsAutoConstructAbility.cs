namespace RtsCore.Standard.AutoAbilities;

/// <summary>
/// A building that builds itself: at once (<see cref="JsonParams.AutoTrigger"/>) or once one of its player's units
/// has arrived at its formation place within the building's box radius, then after <see cref="JsonParams.Delay"/> it
/// gains construction every frame so that a full build takes <see cref="JsonParams.ConstructTime"/> seconds.
/// </summary>
public sealed class RtsAutoConstructAbility : RtsAbility, IRtsTickable
{
    private LFloat m_StartConstructingTime;
    private bool m_WrongOwnerLogged;

    /// <summary>Battle time construction started; 0: not started.</summary>
    public LFloat StartConstructingTime => m_StartConstructingTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnRentFromPool()
    {
        m_StartConstructingTime = LFloat.zero;
        m_WrongOwnerLogged = false;
        base.OnRentFromPool();
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var owner = Source;
        if (owner == null || owner.IsConstructionComplete)
        {
            return;
        }

        var parameters = Params;
        LFloat now = time.FixedTime;
        if (parameters.AutoTrigger || m_StartConstructingTime > LFloat.zero)
        {
            if (m_StartConstructingTime <= LFloat.zero)
            {
                m_StartConstructingTime = now;
            }

            if (now - m_StartConstructingTime >= parameters.Delay)
            {
                owner.ApplyConstruction(time.FixedDeltaTime * owner.MaxLife / parameters.ConstructTime);
            }

            return;
        }

        if (owner is not RtsBuilding building)
        {
            // Only a building has the box its builders are searched in.
            if (!m_WrongOwnerLogged)
            {
                m_WrongOwnerLogged = true;
                LogUtility.LogWarning(string.Format("RtsAutoConstructAbility (ability {0}) on {1}: not a building, so no builder is searched.", AbilityID, owner.Name));
            }

            return;
        }

        var find = new RtsFindSource
        {
            CoreGame = Game,
            Position = building.Position,
            PlayerCamp = building.Camp,
            PlayerIndex = building.PlayerIndex,
            SourcePlayerOnly = true,
            IgnoreFog = true,
        };
        var builder = RtsBattleUtilities.FindInRangeUnit(find, building.OBB.Radius, building.CampMask);
        if (builder is { FormationContext.State: RtsFormationState.Arrived })
        {
            m_StartConstructingTime = now;
        }
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(m_StartConstructingTime.RawValue);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        m_StartConstructingTime = new LFloat(true, reader.ReadInt32());
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Starts without waiting for a builder.</summary>
        public bool AutoTrigger;

        /// <summary>Seconds between the start and the first construction.</summary>
        public LFloat Delay;

        /// <summary>Seconds a full build takes.</summary>
        public LFloat ConstructTime = (LFloat)10;
    }
}
