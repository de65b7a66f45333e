/*
 * Pins the order in which things happen within a frame and within a killing blow, by writing a
 * line to a log at each point and comparing the whole log. For the frame, probe plugins on the
 * world, armies, units and buildings write to a static list, since the battle creates them and
 * they hold no reference to the test. For the blow, event handlers write to a local list, which
 * shows what is raised at once (GT) and what waits for the event queue (RT).
 */
namespace RtsCore.Game.Tests.World;

public class FrameOrderTests
{
    private static readonly List<string> s_Log = new();

    [Fact]
    public void AFrameRunsPluginsArmiesUnitsBuildingsSkillsFogThenNavigationEachInInsertionOrder()
    {
        var module = new RtsModule("probes", new[] { typeof(WorldProbe), typeof(ArmyProbe), typeof(UnitProbe), typeof(BuildingProbe), typeof(ProbeSkill) });
        var battle = new TestBattle(plugins: module);
        var world = battle.World;
        // ProbeSkill has no plugin attribute, so nothing attaches it; it is rented from the pool
        // and added by hand.
        world.SkillManager.Skills.Add(world.Pool.Rent<ProbeSkill>());
        world.FogOfWarMap.OnFogUpdated.AddGTEvent(() => s_Log.Add("fog"));
        var mover = world.Units.Main[0];
        LVector3 seenByFog = default;
        // Navigation writes no log line. Its place after fog is shown by position instead: the fog
        // handler must still see the mover where it stood before the frame.
        world.FogOfWarMap.OnFogUpdated.AddGTEvent(() => seenByFog = mover.Position);
        battle.Step(3);
        // Drops the lines of the first three frames, so the log holds a single frame when
        // compared.
        s_Log.Clear();
        // The fog line is expected after the skill line, so this call asks for an update that the
        // coming step carries out.
        world.FogOfWarMap.ForceUpdate(world.FogOfWarMap.CurrentPlayerCamp);
        var before = mover.Position;
        battle.Step();

        // Built from the world's own lists after the step, which gives insertion order and relies
        // on the frame adding or removing nothing.
        var expected = new List<string> { "plugin" };
        expected.AddRange(world.Armies.Main.Select(a => "army " + a.UniqueID));
        expected.AddRange(world.Units.Main.Select(u => "unit " + u.UniqueID));
        expected.AddRange(world.Buildings.All.Main.Select(b => "building " + b.UniqueID));
        expected.Add("skill");
        expected.Add("fog");
        Assert.Equal(expected, s_Log);
        Assert.Equal(before, seenByFog);
        Assert.NotEqual(before, mover.Position);
    }

    [Fact]
    public void AKillingBlowRaisesDeathThenTheRemovalsThenTheDamageEvent()
    {
        var battle = new TestBattle();
        var world = battle.World;
        var unit = world.Units.Main[0];
        var army = unit.Army!;
        var log = new List<string>();
        unit.OnDieEvent.AddGTEvent((d, _) => log.Add("die " + d.RawValue));
        unit.OnDieEvent.AddRTEvent((d, _) => log.Add("rt die"));
        world.OnUnitRemoved.AddGTEvent(u => log.Add("unit removed " + (u == unit)));
        world.OnArmyChanged.AddGTEvent(a => log.Add("army changed " + (a == army)));
        unit.OnRemovedEvent.AddGTEvent(() => log.Add("removed"));
        unit.OnRemovedEvent.AddRTEvent(() => log.Add("rt removed"));
        unit.OnDamageApplied.AddGTEvent((d, _) => log.Add("damage " + d.RawValue));
        unit.OnDamageApplied.AddRTEvent((d, _) => log.Add("rt damage"));
        // Leaves less life than the blow takes, to show that the events report the full damage: 30
        // × 1024 = 30720 raw, not the 5 that was left.
        unit.Life = TestTables.L(5);

        unit.ApplyDamage(TestTables.L(30), null, false);
        Assert.Equal(new[] { "die 30720", "unit removed True", "army changed True", "removed", "damage 30720" }, log);
        Assert.DoesNotContain(unit, world.Units.Main);
        Assert.DoesNotContain(unit, army.Units.Main);
        Assert.False(unit.IsInGame);
        Assert.False(world.FogOfWarMap.ContainsViewer(unit));

        log.Clear();
        // The RT handlers run only after the queue is flushed and then executed, and they keep the
        // order in which the events were raised.
        world.EventQueue.FlushRTEvents();
        world.EventQueue.ExecuteInRenderingThread();
        Assert.Equal(new[] { "rt die", "rt removed", "rt damage" }, log);

        log.Clear();
        // The unit has already left the battle, so a second blow must raise no death, removal or
        // damage event.
        unit.ApplyDamage(TestTables.L(30), null, false);
        Assert.Empty(log);
    }

    [RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
    public sealed class WorldProbe : RtsComponent, IRtsTickable
    {
        public void Tick(RtsTime time) => s_Log.Add("plugin");
    }

    [RtsPlugin(typeof(RtsArmy), RtsPluginScope.AllGameMode)]
    public sealed class ArmyProbe : RtsComponent, IRtsTickable
    {
        public void Tick(RtsTime time) => s_Log.Add("army " + Container!.UniqueID);
    }

    [RtsPlugin(typeof(RtsUnit), RtsPluginScope.AllGameMode)]
    public sealed class UnitProbe : RtsComponent, IRtsTickable
    {
        public void Tick(RtsTime time) => s_Log.Add("unit " + Container!.UniqueID);
    }

    [RtsPlugin(typeof(RtsBuilding), RtsPluginScope.AllGameMode)]
    public sealed class BuildingProbe : RtsComponent, IRtsTickable
    {
        public void Tick(RtsTime time) => s_Log.Add("building " + Container!.UniqueID);
    }

    public sealed class ProbeSkill : RtsSkill
    {
        public override LVector3 Position => LVector3.zero;

        public override LVector3 TargetPosition => LVector3.zero;

        public override LQuaternion Rotation => LQuaternion.identity;

        public override void Tick(RtsTime time) => s_Log.Add("skill");
    }
}
