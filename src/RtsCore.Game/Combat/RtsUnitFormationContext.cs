using Vorne;

namespace Rts;

/// <summary>
/// A unit's part in its army's move orders: the id of its current order, its state in it and its explicit target.
/// The formation framework (issue 10) drives it; the battle world sets the order id and the arrived state at start.
/// </summary>
public sealed class RtsUnitFormationContext : RtsComponent
{
    private RtsAutoRef<RtsAttackable> m_ExplicitTarget;
    private RtsFormationState m_State;

    public uint FormationID { get; set; }

    /// <summary>Setting <see cref="RtsFormationState.Arrived"/> or <see cref="RtsFormationState.PushedAway"/> stamps the time.</summary>
    public RtsFormationState State
    {
        get => m_State;
        set
        {
            if (m_State != value && (value == RtsFormationState.Arrived || value == RtsFormationState.PushedAway))
            {
                ArrivedOrPushedAwayTime = (Container as RtsUnit)?.CoreGame.Time.FixedTime ?? LFloat.zero;
            }

            m_State = value;
        }
    }

    public LFloat ArrivedOrPushedAwayTime { get; set; }

    public RtsAttackable? ExplicitTarget
    {
        get => m_ExplicitTarget.Value;
        set => m_ExplicitTarget.Value = value;
    }

    public override void OnRentFromPool()
    {
        FormationID = 0;
        m_State = RtsFormationState.Moving;
        ArrivedOrPushedAwayTime = LFloat.zero;
    }

    public override void OnReturnToPool() => m_ExplicitTarget.Value = null;

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(FormationID);
        writer.Write((byte)m_State);
        writer.Write(ArrivedOrPushedAwayTime);
        RtsUtilities.SaveReusable(m_ExplicitTarget.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        FormationID = reader.ReadUInt32();
        var state = reader.ReadByte();
        if (state > (byte)RtsFormationState.PushedAway)
        {
            throw new RtsSnapshotException(string.Format("RtsUnitFormationContext: formation state {0} is unknown.", state));
        }

        m_State = (RtsFormationState)state;
        ArrivedOrPushedAwayTime = reader.ReadLFloat();
        m_ExplicitTarget.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }
}
