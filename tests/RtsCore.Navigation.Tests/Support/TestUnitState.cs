namespace RtsCore.Navigation.Tests.Support;

/// <summary>The owner side of a test agent.</summary>
public sealed class TestUnitState : INavAgentState
{
    public LFloat SeparationPriority { get; set; }

    public bool IsInGame { get; set; } = true;
}
