/*
 * Checks how a unit's ability component stores, finds and ticks abilities, and how the energy
 * ability limits its value. Every test starts from Setup, which builds a fresh world whose ability
 * rows name a class through AbilityType, then creates abilities by row id through the world's
 * ability manager. The nested probe classes differ only in the interfaces and answers a test needs
 * to tell them apart.
 */
namespace RtsCore.Game.Tests.Combat;

public class AbilityComponentTests
{
    /// <summary>
    /// RtsEnergyAbility is absent although row 4 names it, so the world has to know that type
    /// without this module.
    /// </summary>
    private static readonly RtsModule s_Module = new("ability-probes", new[] { typeof(FirstUsable), typeof(SecondUsable), typeof(TickingAbility) });

    private static (CombatWorld Combat, RtsUnit Unit) Setup()
    {
        var combat = new CombatWorld(abilities: new[]
        {
            new RtsAbilityData { Id = 1, AbilityType = nameof(FirstUsable) },
            new RtsAbilityData { Id = 2, AbilityType = nameof(SecondUsable) },
            new RtsAbilityData { Id = 3, AbilityType = nameof(TickingAbility) },
            new RtsAbilityData { Id = 4, AbilityType = nameof(RtsEnergyAbility) },
        });
        combat.World.RegisterTypesInAssembly(s_Module);
        return (combat, combat.Unit(10, 5));
    }

    [Fact]
    public void TheFirstAbilityOfAnInterfaceIsFoundAndKept()
    {
        var (combat, unit) = Setup();
        var component = unit.AbilityComponent;
        // A null ability is ignored, not stored, which keeps the list empty for the failed lookup
        // that follows.
        component.AddAbility(null);
        Assert.Empty(component.Abilities);
        Assert.Null(component.GetAbility<IRtsUsableAbility>());

        // Both rows implement the interface, so the id order decides the winner: 1 comes before 2,
        // hence FirstUsable.
        combat.World.AbilityManager.CreateAbilities(component, new[] { 1, 2 });
        var first = component.GetAbility<IRtsUsableAbility>();

        Assert.IsType<FirstUsable>(first);
        Assert.Same(first, component.GetAbility<IRtsUsableAbility>());
        Assert.Same(unit, ((RtsAbility)first!).Source);
    }

    [Fact]
    public void AFailedLookupIsRepeatedInFullOnceTheAbilityExists()
    {
        var (combat, unit) = Setup();
        // The miss has to happen before the creation: a component that remembered a null result
        // would fail the second lookup.
        Assert.Null(unit.AbilityComponent.GetAbility<TickingAbility>());

        combat.World.AbilityManager.CreateAbility(unit.AbilityComponent, 3);

        Assert.NotNull(unit.AbilityComponent.GetAbility<TickingAbility>());
    }

    [Fact]
    public void OnlyTickableAbilitiesTickInTheOrderAdded()
    {
        var (combat, unit) = Setup();
        combat.World.AbilityManager.CreateAbilities(unit.AbilityComponent, new[] { 1, 3 });

        combat.Step(3);

        // FirstUsable sits ahead in the list without being tickable, so a count of 3 after three
        // frames shows it is passed over without ending the loop.
        Assert.Equal(3, unit.AbilityComponent.GetAbility<TickingAbility>()!.Ticks);
    }

    [Theory]
    [InlineData(4, 3, 5)]
    [InlineData(4, -10, 0)]
    [InlineData(2, 1, 3)]
    public void EnergyIsClampedBetweenZeroAndItsMaximum(decimal start, decimal amount, decimal expected)
    {
        var (combat, unit) = Setup();
        combat.World.AbilityManager.CreateAbility(unit.AbilityComponent, 4);
        var energy = unit.AbilityComponent.GetAbility<RtsEnergyAbility>()!;
        Assert.Equal(LFloat.zero, energy.Energy);
        Assert.Equal((LFloat)5, energy.MaxEnergy);
        // Energy begins at zero, so this sets the start value. With a maximum of 5, 4 + 3 stops at
        // 5, 4 - 10 stops at 0, and 2 + 1 gives 3 untouched.
        energy.AddEnergy(CombatWorld.L(start));

        energy.AddEnergy(CombatWorld.L(amount));

        Assert.Equal(CombatWorld.L(expected), energy.Energy);
    }

    public sealed class FirstUsable : RtsAbility, IRtsUsableAbility
    {
        public void ApplyUse(RtsAttackable user)
        {
        }

        public bool CanUse(RtsAttackable user) => true;
    }

    public sealed class SecondUsable : RtsAbility, IRtsUsableAbility
    {
        public void ApplyUse(RtsAttackable user)
        {
        }

        public bool CanUse(RtsAttackable user) => false;
    }

    public sealed class TickingAbility : RtsAbility, IRtsTickable
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// A pooled instance can carry its old count, so the reset belongs to renting and not to
        /// construction.
        /// </summary>
        public override void OnRentFromPool() => Ticks = 0;

        public void Tick(RtsTime time) => Ticks++;
    }
}
