namespace RtsCore.Game.Tests.Combat;

/// <summary>
/// A unit skips the ticks of its skill agent, buff agent and ability component while they have nothing to do. Work
/// that reaches an idle component between frames (from the rules, a command or another unit's skill) must be done at
/// the next frame as if it had never been skipped.
/// </summary>
public class IdleComponentTickTests
{
    private static readonly RtsModule s_Module = new("idle-probes", new[] { typeof(AbilityComponentTests.TickingAbility) });

    private static CombatWorld NewWorld()
    {
        var combat = new CombatWorld(
            new[] { CombatWorld.Skill(1, s => s.SwingDuration = CombatWorld.L(0.5m)) },
            new[]
            {
                CombatWorld.Buff(1, BuffTilingOption.OneByOne, b =>
                {
                    b.Duration = CombatWorld.L(3);
                    b.Period = CombatWorld.L(0.25m);
                    b.AffectedProperties = new[] { RtsBuffPropertyNames.Life };
                    b.ConstFactors = new[] { CombatWorld.L(1) };
                }),
            },
            new[] { new RtsAbilityData { Id = 3, AbilityType = nameof(AbilityComponentTests.TickingAbility) } });
        combat.World.RegisterTypesInAssembly(s_Module);
        return combat;
    }

    // Each case hands an idle unit one kind of work between two frames.
    public static TheoryData<string> Work() => new() { "swing", "buff", "ability" };

    private static void Give(CombatWorld combat, RtsUnit unit, RtsUnit enemy, string work)
    {
        switch (work)
        {
            case "swing":
                Assert.NotNull(unit.SkillAgent.TryCreateSkillFromIndex(0, enemy));
                break;
            case "buff":
                unit.BuffAgent.CreateBuff(1);
                break;
            default:
                combat.World.AbilityManager.CreateAbility(unit.AbilityComponent, 3);
                break;
        }
    }

    /// <summary>A wounded unit with one skill beside an enemy, left alone long enough for its components to go idle.</summary>
    private static (CombatWorld Combat, RtsUnit Unit, RtsUnit Enemy) IdleUnitBesideAnEnemy()
    {
        var combat = NewWorld();
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        unit.Life = CombatWorld.L(50);
        combat.Step(30);
        return (combat, unit, enemy);
    }

    [Theory]
    [MemberData(nameof(Work))]
    public void WorkGivenToAnIdleUnitIsDoneInTheNextFrames(string work)
    {
        var (combat, unit, enemy) = IdleUnitBesideAnEnemy();

        Give(combat, unit, enemy, work);
        var lifeAfterGift = unit.Life;
        combat.Step(30);

        switch (work)
        {
            case "swing":
                Assert.False(unit.SkillAgent.InSwing);
                break;
            case "buff":
                // One application on creation, then one after each full quarter second: 30 frames of raw 34 are
                // just short of a second, so three more.
                Assert.Equal(lifeAfterGift + CombatWorld.L(3), unit.Life);
                break;
            default:
                Assert.Equal(30, unit.AbilityComponent.GetAbility<AbilityComponentTests.TickingAbility>()!.Ticks);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Work))]
    public void AWorldLoadedWhenTheWorkArrivesGoesOnByteForByteWithTheOneThatSkipped(string work)
    {
        var (running, unit, enemy) = IdleUnitBesideAnEnemy();
        Give(running, unit, enemy, work);

        // The loaded world starts with every component marked busy and finds out for itself what is idle.
        var loaded = NewWorld();
        Load(loaded, Save(running));
        for (var frame = 1; frame <= 120; frame++)
        {
            running.Step();
            loaded.Step();
            Assert.True(Save(running).AsSpan().SequenceEqual(Save(loaded)), $"{work}: the worlds part at frame {frame}");
        }
    }

    private static byte[] Save(CombatWorld combat)
    {
        var buffer = new byte[64 * 1024];
        var length = FastBinaryGrowingWrite.Write(ref buffer, 0, combat,
            static (ref FastBinaryWriter writer, CombatWorld c) => c.World.Save(c.Time, ref writer));
        return buffer.AsSpan(0, length).ToArray();
    }

    private static void Load(CombatWorld combat, byte[] snapshot)
    {
        var reader = new FastBinaryReader(snapshot, 0);
        combat.World.Load(combat.Time, ref reader);
    }
}
