/*
 * Tests two skills against a small table of made-up buildings: one places a new building, the
 * other replaces its caster with another type. Battle supplies the skill and building rows, and
 * each test casts through SkillRows.Cast and then steps the world, since the effects are looked
 * for after a step. The checks cover starting life and progress, the share of life carried over,
 * the time an upgrade takes, casts that must change nothing, and a snapshot taken halfway through.
 */
namespace RtsCore.Standard.Tests.Skills;

/// <summary>Placing a building by skill, and rebuilding one into another type.</summary>
public class BuildingSkillTests
{
    private const int Create = SkillRows.First;
    private const int Upgrade = SkillRows.First + 1;
    /// <summary>
    /// Building ids start from the same number as the skill ids above; the two kinds of row are
    /// looked up separately, so Create and Small can be equal.
    /// </summary>
    private const int Small = SkillRows.First;
    private const int Large = SkillRows.First + 1;
    private const int Medium = SkillRows.First + 2;

    /// <summary>
    /// Adds buildings with 60, 100 and 200 life and an upgrade lasting 2 seconds. The progress is
    /// formatted with the invariant culture because a decimal comma, as in 0,5, would break the
    /// JSON.
    /// </summary>
    private static StandardBattle Battle(int upgradeInto = Large, decimal progress = 0) => SkillRows.Battle(
        SkillRows.Skill(Create, nameof(RtsBuildingCreateSkill), "{'BuildingID':" + Medium + ",'InitialProgress':" + progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", camp: "Self")
        + SkillRows.Skill(Upgrade, nameof(RtsBuildingUpgradeSkill), "{'BuildingID':" + upgradeInto + "}", maxDuration: 2, camp: "Self"),
        buildings: SkillRows.Building(Small, 60) + SkillRows.Building(Large, 100) + SkillRows.Building(Medium, 200));

    /// <summary>
    /// The placed type has 200 life: half progress gives 0.5 * 200 = 100, while zero progress would
    /// give 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.5, 100)]
    public void ACreatedBuildingStartsAtItsProgressWithAtLeastOneLife(decimal progress, int life)
    {
        var battle = Battle(progress: progress);
        var builder = battle.Unit(1, 6, 5, 0);
        battle.Step();
        int before = battle.World.Buildings.Count;

        var skill = SkillRows.Cast(battle, builder, Create, null, SampleContent.P(12, 6));
        battle.Step();

        Assert.True(skill.IsFinished);
        Assert.Equal(before + 1, battle.World.Buildings.Count);
        var building = battle.World.Buildings.All.Main[^1];
        Assert.Equal(Medium, building.BuildingData.Id);
        Assert.Equal((LFloat)life, building.Life);
        Assert.Equal(SampleContent.L(progress), building.ConstructionProgress);
        Assert.Equal(0, building.PlayerIndex);
        Assert.Equal(new LFloat(true, SampleContent.P(12, 6).x.RawValue), building.Position.x);
    }

    [Fact]
    public void AnUpgradeKeepsTheShareOfLifeAndCompletesAfterItsDuration()
    {
        var battle = Battle();
        var old = battle.World.CreateBuilding(Small, SampleContent.P(12, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        old.Life = (LFloat)30;
        battle.Step();

        var skill = (RtsBuildingUpgradeSkill)SkillRows.Cast(battle, old, Upgrade, null);
        battle.Step();

        Assert.False(old.IsInGame);
        var rebuilt = skill.ConstructingBuilding!;
        Assert.Equal(Large, rebuilt.BuildingData.Id);
        Assert.Equal(old.Position, rebuilt.Position);
        // Starts at 1 to count the step above, in which the old building was already swapped for
        // the new one.
        int frames = 1;
        while (!skill.IsFinished && frames < 200)
        {
            battle.Step();
            frames++;
        }

        Assert.True(rebuilt.IsConstructionComplete);
        // 2 s at 30 frames a second, one frame more for the rounding of each step and one to notice completion.
        Assert.InRange(frames, 60, 63);
        // The new building began with half its life, as the old one had 30 of 60, and gains the
        // other 50 while it is being built.
        Assert.Equal((LFloat)100, rebuilt.Life);
    }

    [Fact]
    public void TheRebuiltBuildingStartsAtFiftyOfAHundredFromThirtyOfSixty()
    {
        var battle = Battle();
        var old = battle.World.CreateBuilding(Small, SampleContent.P(12, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        old.Life = (LFloat)30;
        battle.Step();
        var constructionAtCreation = new List<(LFloat Life, LFloat Progress)>();

        var skill = (RtsBuildingUpgradeSkill)SkillRows.Cast(battle, old, Upgrade, null);
        // The values are captured inside the trigger event, so construction progress made later in
        // the same step cannot blur them. Subscribing after the cast is early enough because the
        // skill triggers during the next step. The carried share is 30 / 60, hence 50 of 100.
        skill.OnSkillTriggered.AddGTEvent(() => constructionAtCreation.Add((skill.ConstructingBuilding!.Life, skill.ConstructingBuilding.ConstructionProgress)));
        battle.Step();

        var (life, progress) = Assert.Single(constructionAtCreation);
        Assert.Equal((LFloat)50, life);
        Assert.Equal(LFloat.zero, progress);
    }

    [Fact]
    public void AnUpgradeCastByAUnitWarnsAndChangesNothing()
    {
        var battle = Battle();
        var caster = battle.Unit(1, 6, 5, 0);
        battle.Step();
        var before = battle.Save();
        // Opened before the cast so the warning is caught, and limited to this thread so that
        // tests running in parallel cannot add theirs.
        using var log = new LogCapture(currentThreadOnly: true);

        var skill = SkillRows.Cast(battle, caster, Upgrade, null);
        battle.Step();

        Assert.Contains("Source is not RtsBuilding", log.Warnings);
        battle.Step();
        Assert.True(skill.IsFinished);
        Assert.True(caster.IsInGame);
        // Compares sizes and not bytes, since the steps in between may change values such as the
        // time; a leftover skill or building record would still show up as extra length.
        Assert.Equal(before.Length, battle.Save().Length);
        Assert.Empty(battle.World.Buildings.All.Main);
    }

    [Fact]
    public void AnUpgradeIntoATypeTheTableLacksKeepsTheOldBuilding()
    {
        // The table has no row 999, so the replacement cannot be created and the old building must
        // remain the one in the world.
        var battle = Battle(upgradeInto: 999);
        var old = battle.World.CreateBuilding(Small, SampleContent.P(12, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
        battle.Step();
        using var log = new LogCapture(currentThreadOnly: true);

        var skill = SkillRows.Cast(battle, old, Upgrade, null);
        battle.Step(2);

        Assert.Contains("找不到buildingType 999", log.Warnings);
        Assert.True(old.IsInGame);
        Assert.Same(old, Assert.Single(battle.World.Buildings.All.Main));
        Assert.True(skill.IsFinished);
    }

    [Fact]
    public void ASnapshotTakenMidUpgradeLoadsAndContinuesIdentically()
    {
        var straight = Battle();
        var saving = Battle();
        var crcs = new List<uint>();
        // Both battles get the same 21 steps, which leaves the upgrade 20 frames in and
        // unfinished. One then plays on as the reference while the other stays put to be saved.
        foreach (var battle in new[] { straight, saving })
        {
            var old = battle.World.CreateBuilding(Small, SampleContent.P(12, 6), LQuaternion.identity, 0, 0, LFloat.one)!;
            old.Life = (LFloat)45;
            battle.Step();
            SkillRows.Cast(battle, old, Upgrade, null);
            battle.Step(20);
        }

        for (int i = 0; i < 60; i++)
        {
            straight.Step();
            crcs.Add(straight.Crc());
        }

        var snapshot = saving.Save();
        // Must come from the same Battle rows, because the saved skill and buildings refer to rows
        // that the loading world has to find in its own tables.
        var fresh = Battle();
        fresh.Load(snapshot);
        Assert.Equal(snapshot, fresh.Save());
        var loadedCrcs = new List<uint>();
        // 20 frames before the save and 60 after make 80, beyond the 63 an upgrade may take, so
        // completion and the skill's removal fall inside the compared stretch.
        for (int i = 0; i < 60; i++)
        {
            fresh.Step();
            loadedCrcs.Add(fresh.Crc());
        }

        Assert.Equal(crcs, loadedCrcs);
        Assert.True(fresh.World.Buildings.All.Main.Single().IsConstructionComplete);
        Assert.Empty(fresh.World.SkillManager.Skills.Main);
    }
}
