namespace RtsCore.Standard.Tests.StandardAbilities;

/// <summary>Recovery at its interval and out of battle, stealth timing, the fading and timed ends, and self-building.</summary>
public class AutomaticAbilityTests
{
    private const int HeadQuarter = 1;
    private const int Soldier = 1;
    private const int Flyer = 4;
    private const int Scout = 201;
    private const int Spirit = 203;
    private const int Barricade = 202;
    private const int BarricadeSite = 203;
    private const int EnergyRecovery = 208;
    private const int Stealth = 209;

    [Fact]
    public void RecoveryWithIntervalOneChecksEvery31FramesAndHealsItsShareEachTime()
    {
        var battle = new AbilityBattle();
        var hq = battle.Building(HeadQuarter, 8, 4, 0);
        hq.ApplyDamage((LFloat)500, null, true);
        // Out of battle only after 5 s without damage.
        battle.Step(30 * 6);

        var heals = new List<int>();
        int frame = 0;
        LFloat life = hq.Life;
        for (int i = 0; i < 130; i++)
        {
            battle.Step();
            frame++;
            if (hq.Life != life)
            {
                // 0.02 (raw 20) of the maximum per second, times the 1 s interval.
                Assert.Equal(SampleContent.L(0.02m) * hq.MaxLife, hq.Life - life);
                life = hq.Life;
                heals.Add(frame);
            }
        }

        Assert.True(heals.Count >= 4, string.Join(",", heals));
        Assert.All(heals.Zip(heals.Skip(1), (a, b) => b - a), gap => Assert.Equal(31, gap));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AUnitInBattleHealsNobodyAroundNotEvenIdleFriends(bool ownerHit, bool friendHealed)
    {
        var battle = new AbilityBattle((EnergyRecovery, "{\"Interval\":1,\"ValuePerSecond\":0.1,\"AutoRecoveryRange\":6,\"OutOfBattleTime\":2}"));
        var flyer = battle.Unit(Flyer, 10, 10, 0);
        var friend = battle.Unit(Soldier, 11, 10, 0);
        friend.ApplyDamage((LFloat)50, null, true);
        battle.Step(30 * 3);
        if (ownerHit)
        {
            flyer.ApplyDamage((LFloat)1, null, true);
        }

        LFloat before = friend.Life;
        battle.Step(40);
        Assert.Equal(friendHealed, friend.Life > before);
    }

    [Fact]
    public void EnergyRecoveryRefillsTheFlyersOwnEnergyWhileItIsQuiet()
    {
        var battle = new AbilityBattle();
        var flyer = battle.Unit(Flyer, 10, 10, 0);
        var energy = battle.Ability<RtsEnergyAbility>(flyer);
        energy.AddEnergy(-energy.MaxEnergy);
        battle.Step(30 * 4);
        Assert.True(energy.Energy > LFloat.zero);
        Assert.True(energy.Energy <= energy.MaxEnergy);
    }

    [Fact]
    public void AScoutHidesAfterEnterTimeAndWaitsAgainWhenItsStealthIsCleared()
    {
        var battle = new AbilityBattle((Stealth, "{\"EnterTime\":1}"));
        battle.Step(5);
        var scout = battle.Unit(Scout, 10, 10, 0);
        // 30 steps of raw 34 make 1020, not more than 1024: the 31st frame hides it.
        int frames = battle.StepUntil(() => scout.IsStealth, 60, "the first stealth");
        Assert.Equal(31, frames);

        battle.Step(10);
        scout.IsStealth = false;
        // The first tick that sees the flag cleared starts the wait, and 31 frames after that tick it hides again.
        frames = battle.StepUntil(() => scout.IsStealth, 60, "the stealth after it was cleared");
        Assert.Equal(1 + 31, frames);
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(512, 300)]
    public void AFadingSpiritLosesItsLifeOverItsDestroyTime(int lifeRaw, int frames)
    {
        var battle = new AbilityBattle();
        var spirit = battle.Unit(Spirit, 10, 10, 0);
        spirit.Life = spirit.MaxLife * new LFloat(true, lifeRaw);
        int took = battle.StepUntil(() => !spirit.IsInGame, 30 * 25, "the spirit's end");
        Assert.InRange(took, frames - 3, frames + 3);
    }

    [Fact]
    public void ATimedBuildingDestroysItselfOnceItsTimeHasPassedSinceItWasBuilt()
    {
        var battle = new AbilityBattle((206, "{\"DestroyTime\":1}"));
        var beacon = battle.Building(201, 20, 20, 1, LFloat.zero);
        battle.Step(60);
        Assert.True(beacon.IsInGame);
        beacon.ApplyConstruction(beacon.MaxLife);
        var timer = battle.Ability<RtsAutoDestroyAbility>(beacon);
        int took = battle.StepUntil(() => !beacon.IsInGame, 60, "the timed end");
        Assert.Equal(32, took);
        Assert.NotEqual(LFloat.zero, timer.StartTime);
    }

    [Fact]
    public void ASelfBuildingBarricadeIsCompleteAfterItsConstructTime()
    {
        var battle = new AbilityBattle();
        var barricade = battle.Building(Barricade, 24, 12, 0, LFloat.zero);
        int took = battle.StepUntil(() => barricade.IsConstructionComplete, 30 * 10, "the self-build");
        // 8 s would be 240 frames, but each frame's progress (1275 / 300 of a raw unit) truncates to raw 4: 1024 / 4 frames.
        Assert.Equal(256, took);
        Assert.Equal(barricade.MaxLife, barricade.Life);
    }

    public static TheoryData<string, int, bool, bool> Builders => new()
    {
        // who, player, arrived, starts
        { "an enemy that has arrived", 1, true, false },
        { "an own unit still walking", 0, false, false },
        { "an own unit that has arrived", 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void ASiteWithoutAutoTriggerStartsOnlyForAnOwnArrivedUnit(string who, int player, bool arrived, bool starts)
    {
        var battle = new AbilityBattle();
        var site = battle.Building(BarricadeSite, 24, 23, 0, LFloat.zero);
        var unit = battle.Unit(Soldier, 24, 22, player);
        // No combat: nothing else touches the formation state set here.
        battle.World.DisableBattle = true;
        unit.FormationContext.State = arrived ? RtsFormationState.Arrived : RtsFormationState.Moving;
        var construct = battle.Ability<RtsAutoConstructAbility>(site);
        // A new unit is found by searches once the navigation step of its first frame has filed it.
        battle.Step(2);
        Assert.True(starts == (construct.StartConstructingTime > LFloat.zero), who);
        if (starts)
        {
            // Delay 1 s, then 6 s of building.
            battle.Step(30);
            Assert.Equal(LFloat.zero, site.ConstructionProgress);
            battle.StepUntil(() => site.IsConstructionComplete, 30 * 8, "the build");
        }
    }
}
