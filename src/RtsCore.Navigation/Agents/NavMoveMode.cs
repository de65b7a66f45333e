namespace RtsCore.Navigation.Agents;

/// <summary>How an agent's velocity turns toward the wanted velocity.</summary>
public enum NavMoveMode
{
    TurnInPlace = 0,
    TurnWithSpeed = 1,
    TurnWithMaxSpeed = 2,
}
