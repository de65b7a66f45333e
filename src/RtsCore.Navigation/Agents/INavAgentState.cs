namespace RtsCore.Navigation.Agents;

/// <summary>What a navigation agent reads from its owner (the unit).</summary>
public interface INavAgentState
{
    /// <summary>The higher keeps its place in separation.</summary>
    LFloat SeparationPriority { get; }

    bool IsInGame { get; }
}
