namespace RtsCore.Game.Formations;

/// <summary>
/// A unit's side of its army's move order: its arrival state, the id of the order it belongs to, the entity it is
/// after (set by pursuit and attack tasks, cleared by formation tasks) and where it confirmed its arrival.
/// </summary>
public sealed class RtsUnitFormationContext : RtsComponent
{
    private RtsAutoRef<RtsAttackable> m_ExplicitTarget;
    private RtsFormationState m_State;

    /// <summary>The unit's arrival state; the unit keeps a copy for the navigation's many reads of its neighbours'.</summary>
    public RtsFormationState State
    {
        get => m_State;
        set
        {
            m_State = value;
            if (Container is RtsUnit unit)
            {
                unit.FormationState = value;
            }
        }
    }

    /// <summary>The entity the unit is currently after (a counted reference), or null.</summary>
    public RtsAttackable? ExplicitTarget
    {
        get => m_ExplicitTarget.Value;
        set => m_ExplicitTarget.Value = value;
    }

    /// <summary>Id of the move order the unit belongs to.</summary>
    public uint FormationID { get; set; }

    /// <summary>Where the unit confirmed its arrival.</summary>
    public LVector3 ArrivedPosition { get; set; }

    /// <summary>Logic time of entering <see cref="RtsFormationState.Arrived"/> or <see cref="RtsFormationState.PushedAway"/>.</summary>
    public LFloat ArrivedOrPushedAwayTime { get; set; }

    public override void OnRentFromPool()
    {
        State = RtsFormationState.Moving;
        FormationID = 0;
        ArrivedPosition = LVector3.zero;
        ArrivedOrPushedAwayTime = LFloat.zero;
    }

    public override void OnReturnToPool() => m_ExplicitTarget.Value = null;

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write((byte)State);
        writer.Write(ArrivedPosition);
        writer.Write(FormationID);
        writer.Write(ArrivedOrPushedAwayTime.RawValue);
        RtsUtilities.SaveReusable(m_ExplicitTarget.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        byte state = reader.ReadByte();
        State = state <= (byte)RtsFormationState.PushedAway
            ? (RtsFormationState)state
            : throw new RtsSnapshotException(string.Format("RtsUnitFormationContext: formation state {0} is unknown.", state));
        ArrivedPosition = reader.ReadLVector3();
        FormationID = reader.ReadUInt32();
        ArrivedOrPushedAwayTime = new LFloat(true, reader.ReadInt32());
        m_ExplicitTarget.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }
}
