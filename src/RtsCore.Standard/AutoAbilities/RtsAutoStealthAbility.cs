namespace RtsCore.Standard.AutoAbilities;

/// <summary>
/// A unit that becomes stealthy after <see cref="JsonParams.EnterTime"/> (strictly more) without stealth, and waits
/// that long again every time something clears its stealth (a vessel it carries people in, a restored state).
/// </summary>
public sealed class RtsAutoStealthAbility : RtsAbility, IRtsTickable
{
    private bool m_LastStealthState;
    private LFloat m_LastCanEnterStealthTime;
    private bool m_WrongOwnerLogged;

    /// <summary>Battle time from which the unit waits to become stealthy.</summary>
    public LFloat LastCanEnterStealthTime => m_LastCanEnterStealthTime;

    private JsonParams Params => GetJsonParams<JsonParams>() ?? JsonParams.Default;

    public override void OnReturnToPool()
    {
        m_WrongOwnerLogged = false;
        base.OnReturnToPool();
    }

    public override void StartGT()
    {
        base.StartGT();
        m_LastStealthState = (Source as RtsUnit)?.IsStealth ?? false;
        m_LastCanEnterStealthTime = Game.Time.FixedTime;
    }

    public void Tick(RtsTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (Source is not RtsUnit unit)
        {
            // Stealth is a unit's flag: on anything else the ability stays idle.
            if (!m_WrongOwnerLogged && Source != null)
            {
                m_WrongOwnerLogged = true;
                LogUtility.LogWarning(string.Format("RtsAutoStealthAbility (ability {0}) on {1}: not a unit, so it never hides.", AbilityID, Source.Name));
            }

            return;
        }

        LFloat now = time.FixedTime;
        if (unit.IsStealth != m_LastStealthState)
        {
            m_LastStealthState = unit.IsStealth;
            if (!unit.IsStealth)
            {
                m_LastCanEnterStealthTime = now;
            }
        }

        if (!unit.IsStealth && Params.EnterTime < now - m_LastCanEnterStealthTime)
        {
            unit.IsStealth = true;
        }
    }

    /// <summary>Its own fields first, then the base's.</summary>
    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(m_LastStealthState);
        writer.Write(m_LastCanEnterStealthTime.RawValue);
        base.Save(ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        byte state = reader.ReadByte();
        if (state > 1)
        {
            throw new RtsSnapshotException(string.Format("RtsAutoStealthAbility.Load: stealth state byte {0} is not a flag.", state));
        }

        m_LastStealthState = state != 0;
        m_LastCanEnterStealthTime = new LFloat(true, reader.ReadInt32());
        base.Load(ref reader);
    }

    /// <summary>The row's JSON parameters.</summary>
    public sealed class JsonParams
    {
        internal static readonly JsonParams Default = new();

        /// <summary>Seconds without stealth before the unit hides.</summary>
        public LFloat EnterTime = LFloat.one;
    }
}
