namespace RtsCore.Standard.Tests.Scenarios;

/// <summary>
/// A scripted battle on the sample scene with every standard ability at work: troopers board the bunker and come
/// out, board the transport, ride and come out, board again and die with it; workers of both sides mine; spirits walk
/// to the outpost; the shrine's relics lie out. The script finds its entities anew each frame (by type and player),
/// so it drives a world loaded from a snapshot exactly as the one that saved it.
/// </summary>
public sealed class AbilityScenario
{
    public const int Frames = 30 * 32;

    private const int Trooper = 204;
    private const int Transport = 200;
    private const int Worker = 202;
    private const int Spirit = 203;
    private const int Bunker = 205;
    private const int Ore = 200;
    private const int Outpost = 209;
    private const int Shrine = 204;
    private const int UnloadRow = 200;

    public AbilityScenario(uint seed = 31)
    {
        Battle = new StandardBattle(seed, initialContent: true);
    }

    public StandardBattle Battle { get; }

    public RtsCoreGame World => Battle.World;

    public int Frame => (int)Battle.Time.TickCount;

    public List<uint> Crcs { get; } = new();

    public RtsVesselAbility BunkerVessel => Building(Bunker, 0)!.AbilityComponent.GetAbility<RtsVesselAbility>()!;

    public RtsVesselAbility? TransportVessel => Unit(Transport, 0)?.AbilityComponent.GetAbility<RtsVesselAbility>();

    public RtsCapturedAbility? Capture => Building(Outpost, AbilityBattleSystemPlayer)?.AbilityComponent.GetAbility<RtsCapturedAbility>()
        ?? World.Buildings.Cast<RtsBuilding>().FirstOrDefault(b => b.BuildingData.Id == Outpost)?.AbilityComponent.GetAbility<RtsCapturedAbility>();

    public RtsSpawnPickupableAbility Shrines => Building(Shrine, AbilityBattleSystemPlayer)!.AbilityComponent.GetAbility<RtsSpawnPickupableAbility>()!;

    public IEnumerable<RtsMiningAbility> Miners => World.Units.Main.Where(u => u.UnitData.Id == Worker).Select(u => u.AbilityComponent.GetAbility<RtsMiningAbility>()!);

    private const int AbilityBattleSystemPlayer = 5;

    /// <summary>Runs the script up to <paramref name="frame"/>, recording each frame's checksum.</summary>
    public void RunTo(int frame, Action<AbilityScenario>? afterEachFrame = null)
    {
        while (Frame < frame)
        {
            Orders(Frame + 1);
            Battle.Step();
            Crcs.Add(Battle.Crc());
            afterEachFrame?.Invoke(this);
        }
    }

    private void Orders(int frame)
    {
        switch (frame)
        {
            case 10:
                MoveArmyOf(Trooper, 0, Building(Bunker, 0));
                MoveArmyOf(Worker, 0, Building(Ore, 0));
                MoveArmyOf(Worker, 1, Building(Ore, 1));
                ArmyOf(Spirit, 0)?.FormationAgent.MoveTo(SampleContent.P(21, 21), null, false, true);
                break;
            case 200:
                Unload(Building(Bunker, 0), SampleContent.P(16, 10));
                break;
            case 260:
            case 560:
                MoveArmyOf(Trooper, 0, Unit(Transport, 0));
                break;
            case 400:
                Unload(Unit(Transport, 0), SampleContent.P(15, 14));
                break;
            case 760:
                Unit(Transport, 0)?.Suicide();
                break;
        }
    }

    private void Unload(RtsAttackable? vessel, LVector3 point)
    {
        if (vessel != null)
        {
            World.SkillManager.CreateSkill(World.Tables.SkillTable.Find(UnloadRow)!, vessel.SkillAgent, null, point, LQuaternion.identity);
        }
    }

    private void MoveArmyOf(int unitType, int player, RtsAttackable? target)
    {
        if (target != null)
        {
            ArmyOf(unitType, player)?.FormationAgent.MoveTo(target.Position, target, false, true);
        }
    }

    private RtsArmy? ArmyOf(int unitType, int player) =>
        World.Armies.Main.FirstOrDefault(a => a.PlayerIndex == player && a.Units.Main.Any(u => u.UnitData.Id == unitType));

    private RtsUnit? Unit(int unitType, int player) =>
        World.Units.Main.FirstOrDefault(u => u.UnitData.Id == unitType && u.PlayerIndex == player && u.IsInGame);

    private RtsBuilding? Building(int type, int player) =>
        World.Buildings.Cast<RtsBuilding>().FirstOrDefault(b => b.BuildingData.Id == type && b.PlayerIndex == player);
}
