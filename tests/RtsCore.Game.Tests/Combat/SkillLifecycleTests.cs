/*
 * Follows a skill from its creation by a unit's skill agent through start, trigger and hit to its
 * end, and checks the events raised on the way. Tests build a small CombatWorld from skill and
 * buff data, add the skill to a slot and create it through TryCreateSkillFromIndex. From there
 * they either step frames, so that the skill runs by itself, or call Hit or Finish directly to
 * look at one stage without the timing.
 */
namespace RtsCore.Game.Tests.Combat;

public class SkillLifecycleTests
{
    [Fact]
    public void ADelayedStartWhoseTimeWorksOutToZeroStillStartsAndTriggers()
    {
        // A random delay of one raw unit at time 0 truncates to a start time of exactly 0.
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => s.RndStartDelay = new LFloat(true, 1)) });
        // The start is still pending when creation returns, so the created list is empty until the
        // first step. A start time of 0 must therefore not be taken to mean that no start is
        // waiting.
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        var created = new List<RtsSkill>();
        combat.World.SkillManager.OnSkillCreated.AddGTEvent(created.Add);
        var skill = (ProbeSkill)unit.SkillAgent.TryCreateSkillFromIndex(0, enemy)!;
        Assert.Empty(created);

        combat.Step();

        Assert.Equal(new RtsSkill[] { skill }, created);
        Assert.True(skill.IsTriggered);
        Assert.Equal(1, skill.Hits);
    }

    [Fact]
    public void WithoutARandomDelayTheSkillIsAnnouncedInsideItsCreation()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1) });
        var unit = combat.Unit(10, 5);
        unit.SkillAgent.AddSkill(1);
        // The handler runs before the manager's collection holds the skill. Code listening to
        // OnSkillCreated has to use the skill it is handed and cannot look it up in Skills.
        var inManagerWhenAnnounced = new List<bool>();
        combat.World.SkillManager.OnSkillCreated.AddGTEvent(s => inManagerWhenAnnounced.Add(combat.World.SkillManager.Skills.Contains(s)));

        Assert.NotNull(unit.SkillAgent.TryCreateSkillFromIndex(0, null));

        Assert.Equal(new[] { false }, inManagerWhenAnnounced);
    }

    [Fact]
    public void ACasterThatLeavesBeforeTheDelayEndsTheSkillUntriggeredAndUnpaid()
    {
        // The delay is 1 second, or 1024 raw, while the five frames stepped here add up to about
        // 170 raw. The delay cannot have run out, so it is the caster's removal that ends the
        // skill.
        var combat = new CombatWorld(
            new[] { CombatWorld.Skill(1, s => { s.Delay = CombatWorld.L(1); s.SourceBuffID = new[] { 1 }; }) },
            new[] { CombatWorld.Buff(1, BuffTilingOption.OneByOne, b => b.Duration = CombatWorld.L(9)) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        var skill = unit.SkillAgent.TryCreateSkillFromIndex(0, enemy)!;
        int removed = 0;
        skill.OnRemovedEvent.AddGTEvent(() => removed++);
        combat.Step(3);

        combat.World.RemoveUnit(unit);
        combat.Step(2);

        // Finished and triggered are separate states: a skill can end without having triggered,
        // and it still raises its removal event once.
        Assert.True(skill.IsFinished);
        Assert.False(skill.IsTriggered);
        Assert.Equal(1, removed);
        Assert.Equal(enemy.MaxLife, enemy.Life);
        Assert.DoesNotContain(combat.World.SkillManager.Skills.Main, s => s == skill);
    }

    [Fact]
    public void FinishTwiceEndsOnceAndRestartsAFinishCooldown()
    {
        // MaxDuration of 9 outlasts the jump to time 4, so the explicit Finish is what ends the
        // skill.
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => { s.CooldownOnFinish = true; s.Interval = CombatWorld.L(1); s.MaxDuration = CombatWorld.L(9); }) });
        var unit = combat.Unit(10, 5);
        unit.SkillAgent.AddSkill(1);
        var skill = unit.SkillAgent.TryCreateSkillFromIndex(0, null)!;
        int removed = 0;
        skill.OnRemovedEvent.AddGTEvent(() => removed++);
        combat.SetTime(4);

        skill.Finish();
        skill.Finish();

        Assert.Equal(1, removed);
        Assert.Null(unit.SkillAgent.CurrentSkill);
        // With CooldownOnFinish the last use is stamped with the time of the finish, 4, and not
        // with the time of creation. The 1 second interval would thus run until 5.
        Assert.Equal(CombatWorld.L(4), unit.SkillAgent.GetSkillInfo(0).LastUseTime);
    }

    [Fact]
    public void ANoDamageHitStillAppliesItsBuffsAndRaisesNoDamageEvent()
    {
        // Damage of zero skips the damage event but not the buffs: buff 1 goes to the target and
        // buff 2 to the caster.
        var combat = new CombatWorld(
            new[] { CombatWorld.Skill(1, s => { s.Damage = LFloat.zero; s.TargetBuffID = new[] { 1 }; s.ApplySourceBuffID = new[] { 2 }; }) },
            new[] { CombatWorld.Buff(1, BuffTilingOption.OneByOne), CombatWorld.Buff(2, BuffTilingOption.OneByOne) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        int caused = 0;
        unit.OnCauseDamage.AddGTEvent((_, _) => caused++);
        var skill = (ProbeSkill)unit.SkillAgent.TryCreateSkillFromIndex(0, enemy)!;

        skill.Hit(enemy);

        Assert.Equal(0, caused);
        Assert.Equal(enemy.MaxLife, enemy.Life);
        // FindBuff returns a position here, not a count, so 0 means that the buff is the first one
        // on its agent.
        Assert.Equal(0, enemy.BuffAgent.FindBuff(1));
        Assert.Equal(0, unit.BuffAgent.FindBuff(2));
    }

    [Fact]
    public void ADamagingHitReportsTheArmourScaledDamageToTheCaster()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => s.Damage = CombatWorld.L(12)) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        // The ratio belongs to the caster and scales what the target loses: 12 * 0.5 = 6.
        unit.DamageRatio = CombatWorld.L(0.5m);
        unit.SkillAgent.AddSkill(1);
        var caused = new List<(int, RtsAttackable)>();
        unit.OnCauseDamage.AddGTEvent((d, t) => caused.Add((d.RawValue, t)));
        var skill = (ProbeSkill)unit.SkillAgent.TryCreateSkillFromIndex(0, enemy)!;

        skill.Hit(enemy);

        // The event carries the skill's 12, before the ratio, while the enemy's life falls by 6. A
        // listener cannot read the life lost from this number.
        Assert.Equal(new[] { (CombatWorld.L(12).RawValue, (RtsAttackable)enemy) }, caused);
        Assert.Equal(enemy.MaxLife - CombatWorld.L(6), enemy.Life);
    }

    [Fact]
    public void AConstructSkillOfMinusFiveAddsFiveToTheSite()
    {
        // Negative damage raises life: 100 - (-5) = 105. The site belongs to the builder's own
        // side, hence the Friend target camp.
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => { s.Damage = CombatWorld.L(-5); s.Category = RtsBuiltinSkillCategory.Construct; s.TargetCamp = SkillTargetCamp.Friend; }) });
        var builder = combat.Unit(10, 5);
        var site = combat.World.CreateBuilding(2, CombatWorld.P(14, 5), LQuaternion.identity, 0, 0, CombatWorld.L(0.5m))!;
        // Setting the life by hand gives the sum a known start, whatever life the building was
        // created with.
        site.Life = CombatWorld.L(100);
        builder.SkillAgent.AddSkill(1);
        var skill = (ProbeSkill)builder.SkillAgent.TryCreateSkillFromIndex(0, site)!;

        skill.Hit(site);

        Assert.Equal(CombatWorld.L(105), site.Life);
    }

    [Fact]
    public void AHitThatKillsRemovesTheTargetBeforeTheDamageEvent()
    {
        var combat = new CombatWorld(new[] { CombatWorld.Skill(1, s => s.Damage = CombatWorld.L(500)) });
        var unit = combat.Unit(10, 5);
        var enemy = combat.Unit(11, 5, camp: 1);
        unit.SkillAgent.AddSkill(1);
        var order = new List<string>();
        // Both handlers record IsInGame at the moment they run, which fixes the order of events as
        // well as the moment of removal between them. A die handler still sees the target in the
        // game, but a damage handler must cope with one that has already left.
        enemy.OnDieEvent.AddGTEvent((_, _) => order.Add("die " + enemy.IsInGame));
        enemy.OnDamageApplied.AddGTEvent((_, _) => order.Add("damage " + enemy.IsInGame));

        unit.SkillAgent.TryCreateSkillFromIndex(0, enemy);
        combat.Step(2);

        Assert.Equal(new[] { "die True", "damage False" }, order);
        Assert.DoesNotContain(enemy, combat.World.Units.Main);
    }
}
