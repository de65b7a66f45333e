namespace Rts;

/// <summary>Where a unit stands in its army's current move order.</summary>
public enum RtsFormationState
{
    Moving = 0,
    Arriving = 1,
    Arrived = 2,
    PushedAway = 3,
}
