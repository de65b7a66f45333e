/*
 * Checks which plug-in classes a register collects from modules and which components it then
 * creates on a container. Modules are built by hand from the fixture classes, so their content and
 * order are known exactly. Tests first call RegisterPlugins with a module and a scene name, then
 * either read the list with GetPluginTypes or let CreatePlugins fill a container. Registration
 * order matters, because it decides the order of the resulting list.
 */
using AlphaNs = GameModeAlpha.Shared;
using BetaNs = GameModeBeta.Shared;
using ViewModule;

namespace RtsCore.Basic.Tests.Components;

public class RtsPluginRegisterTests
{
    /// <summary>
    /// UnitRenderer stands before FancyUnitRenderer, so registering this module makes the derived
    /// class displace its base. The last two entries must yield no component: one lacks the
    /// component base, the other is abstract.
    /// </summary>
    private static readonly RtsModule s_View = new("View", new[]
    {
        typeof(UnitRenderer), typeof(FancyUnitRenderer), typeof(BuildingRenderer), typeof(AttackableMarker),
        typeof(NotAComponent), typeof(AbstractRenderer),
    });

    private static readonly RtsModule s_Alpha = new("GameModeAlpha.Shared", new[]
    {
        typeof(AlphaNs.AlphaRules), typeof(AlphaNs.AlphaUnit), typeof(AlphaNs.NotAComponentOfAlpha),
    });

    private static readonly RtsModule s_Beta = new("GameModeBeta.Shared", new[]
    {
        typeof(BetaNs.BetaRules), typeof(BetaNs.BetaUnit), typeof(BetaNs.NotAComponentOfBeta),
    });

    private static Type[] TypesOf(RtsComponentContainer container) => container.Components.Select(c => c.GetType()).ToArray();

    /// <summary>
    /// Both cases register the same three modules, so the scene name alone decides the outcome.
    /// "GameModeAlpha_Level1" selects the module GameModeAlpha.Shared although the name carries a
    /// level suffix.
    /// </summary>
    [Theory]
    [InlineData("GameModeAlpha_Level1", typeof(AlphaNs.AlphaRules), typeof(AlphaNs.AlphaUnit), "OfAlpha")]
    [InlineData("GameModeBeta", typeof(BetaNs.BetaRules), typeof(BetaNs.BetaUnit), "OfBeta")]
    public void TheSceneNamePicksTheModeAndEachContainerGetsExactlyItsPluginsInOrder(
        string sceneName, Type rules, Type modeUnit, string warnedSuffix)
    {
        var world = new TestCoreGame();
        // Capturing has to begin before registration, which is when the warnings are written.
        using var log = new LogCapture(LogLineStyle.Letters);
        foreach (var module in new[] { s_View, s_Alpha, s_Beta })
        {
            world.RegisterPlugins(module, sceneName);
        }

        var plugins = new RtsPluginContainer();
        var unit = new TestUnit();
        var building = new TestBuilding();
        var tower = new TestTower();
        // The target type is passed explicitly because the container is an RtsPluginContainer,
        // while the battle-wide plug-ins are declared for TestCoreGame.
        world.CreatePlugins(plugins, typeof(TestCoreGame));
        world.CreatePlugins(unit);
        world.CreatePlugins(building);
        world.CreatePlugins(tower);

        Assert.Equal(new[] { rules }, TypesOf(plugins));
        // The derived renderer displaced its base; the TestAttackable list does not reach a unit with its own list.
        Assert.Equal(new[] { typeof(FancyUnitRenderer), modeUnit }, TypesOf(unit));
        Assert.Equal(new[] { typeof(BuildingRenderer) }, TypesOf(building));
        Assert.Equal(new[] { typeof(AttackableMarker) }, TypesOf(tower));
        // One warning comes from the view module and one from the active mode. The abstract
        // renderer is left out without a warning.
        Assert.Equal(new[]
        {
            "W RtsPlugin NotAComponent 没有继承自RtsComponent，将不会被加载!",
            "W RtsPlugin NotAComponent" + warnedSuffix + " 没有继承自RtsComponent，将不会被加载!",
        }, log.Lines.Where(l => l.Contains("RtsPlugin")).ToArray());
    }

    [Fact]
    public void ABaseRegisteredAfterItsDerivedClassLeavesTheListUnchanged()
    {
        var world = new TestCoreGame();
        world.RegisterPlugins(new RtsModule("m", new[] { typeof(FancyUnitRenderer), typeof(UnitRenderer) }), "Any");
        Assert.Equal(new[] { typeof(FancyUnitRenderer) }, world.GetPluginTypes(typeof(TestUnit)));
    }

    [Fact]
    public void ADerivedClassDisplacesItsBaseAndMovesToTheEnd()
    {
        var world = new TestCoreGame();
        world.RegisterPlugins(new RtsModule("a", new[] { typeof(UnitRenderer) }), "GameModeAlpha");
        world.RegisterPlugins(s_Alpha, "GameModeAlpha");
        world.RegisterPlugins(new RtsModule("b", new[] { typeof(FancyUnitRenderer) }), "GameModeAlpha");
        // The list goes from [UnitRenderer] to [UnitRenderer, AlphaUnit]; the derived class then
        // removes the base and is appended, which gives [AlphaUnit, FancyUnitRenderer].
        Assert.Equal(new[] { typeof(AlphaNs.AlphaUnit), typeof(FancyUnitRenderer) }, world.GetPluginTypes(typeof(TestUnit)));
    }

    [Fact]
    public void CreatingPluginsTwiceAddsNothingTheSecondTime()
    {
        var world = new TestCoreGame();
        world.RegisterPlugins(s_View, "Any");
        var unit = new TestUnit();
        world.CreatePlugins(unit);
        world.CreatePlugins(unit);
        Assert.Single(unit.Components);
    }

    [Fact]
    public void AContainerWithoutAListUpToTheBaseContainerGetsNothing()
    {
        var world = new TestCoreGame();
        // A list for RtsComponentContainer itself is never used.
        world.RegisterPlugins(new RtsModule("m", new[] { typeof(ContainerWidePlugin) }), "Any");
        var plain = new RtsComponentContainer();
        world.CreatePlugins(plain);
        world.CreatePlugins(new TestUnit());
        Assert.Empty(plain.Components);
    }

    /// <summary>
    /// Concrete, a real component and valid in all modes, so its target type is what keeps it from
    /// being created.
    /// </summary>
    [RtsPlugin(typeof(RtsComponentContainer), RtsPluginScope.AllGameMode)]
    public sealed class ContainerWidePlugin : RtsComponent
    {
    }
}
