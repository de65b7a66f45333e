namespace RtsCore.Basic.Tests.Components
{
    /// <summary>Stands in for the battle world: the target of battle-wide plug-ins.</summary>
    public sealed class TestCoreGame : RtsPluginRegister
    {
    }

    public class TestAttackable : RtsComponentContainer
    {
    }

    public sealed class TestUnit : TestAttackable
    {
    }

    public sealed class TestBuilding : TestAttackable
    {
    }

    /// <summary>No plug-in list of its own: takes the list of <see cref="TestAttackable"/>.</summary>
    public sealed class TestTower : TestAttackable
    {
    }

    public sealed class Probe : RtsComponent
    {
    }
}

namespace ViewModule
{
    [RtsPlugin(typeof(TestUnit), RtsPluginScope.AllGameMode)]
    public class UnitRenderer : RtsComponent
    {
    }

    /// <summary>Inherits the declaration of its base.</summary>
    public class FancyUnitRenderer : UnitRenderer
    {
    }

    [RtsPlugin(typeof(TestBuilding), RtsPluginScope.AllGameMode)]
    public class BuildingRenderer : RtsComponent
    {
    }

    [RtsPlugin(typeof(TestAttackable), RtsPluginScope.AllGameMode)]
    public class AttackableMarker : RtsComponent
    {
    }

    [RtsPlugin(typeof(TestUnit), RtsPluginScope.AllGameMode)]
    public class NotAComponent
    {
    }

    [RtsPlugin(typeof(TestUnit), RtsPluginScope.AllGameMode)]
    public abstract class AbstractRenderer : RtsComponent
    {
    }
}

namespace GameModeAlpha.Shared
{
    [RtsPlugin(typeof(TestCoreGame), RtsPluginScope.CurrentGameMode)]
    public class AlphaRules : RtsComponent
    {
    }

    [RtsPlugin(typeof(TestUnit), RtsPluginScope.CurrentGameMode)]
    public class AlphaUnit : RtsComponent
    {
    }

    [RtsPlugin(typeof(TestUnit), RtsPluginScope.CurrentGameMode)]
    public class NotAComponentOfAlpha
    {
    }
}

namespace GameModeBeta.Shared
{
    [RtsPlugin(typeof(TestCoreGame), RtsPluginScope.CurrentGameMode)]
    public class BetaRules : RtsComponent
    {
    }

    [RtsPlugin(typeof(TestUnit), RtsPluginScope.CurrentGameMode)]
    public class BetaUnit : RtsComponent
    {
    }

    /// <summary>Out of scope in other modes, so its missing base gives no warning there.</summary>
    [RtsPlugin(typeof(TestUnit), RtsPluginScope.CurrentGameMode)]
    public class NotAComponentOfBeta
    {
    }
}
