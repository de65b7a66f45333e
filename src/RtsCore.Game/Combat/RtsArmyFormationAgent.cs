using Vorne;

namespace Rts;

/// <summary>
/// An army's formation: where it heads, where its units are gathered, and its explicit target. The formation
/// framework (issue 10) turns orders into per-unit move tasks; here the cluster follows the members' mean position.
/// </summary>
public sealed class RtsArmyFormationAgent : RtsComponent
{
    private RtsAutoRef<RtsAttackable> m_ExplicitTarget;

    public LVector3 TargetPosition { get; set; }

    public LVector3 ClusterPosition { get; set; }

    public RtsAttackable? ExplicitTarget
    {
        get => m_ExplicitTarget.Value;
        set => m_ExplicitTarget.Value = value;
    }

    /// <summary>Once per army tick: drop a target that left the game, then gather the cluster from the members.</summary>
    public void UpdateFormation()
    {
        if (m_ExplicitTarget.Value is { IsInGame: false })
        {
            m_ExplicitTarget.Value = null;
        }

        if (Container is not RtsArmy army || army.Units.Count == 0)
        {
            return;
        }

        long x = 0, y = 0, z = 0;
        var units = army.Units.Main;
        foreach (var unit in units)
        {
            var p = unit.Position;
            x += p.x.RawValue;
            y += p.y.RawValue;
            z += p.z.RawValue;
        }

        ClusterPosition = new LVector3(true, IntMath.Div(x, units.Count), IntMath.Div(y, units.Count), IntMath.Div(z, units.Count));
    }

    public override void OnReturnToPool() => m_ExplicitTarget.Value = null;

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(TargetPosition);
        writer.Write(ClusterPosition);
        RtsUtilities.SaveReusable(m_ExplicitTarget.Value, ref writer);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        TargetPosition = reader.ReadLVector3();
        ClusterPosition = reader.ReadLVector3();
        m_ExplicitTarget.Value = RtsUtilities.LoadReusable<RtsAttackable>(Pool!, ref reader);
    }
}
