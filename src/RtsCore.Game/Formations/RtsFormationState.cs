namespace RtsCore.Game.Formations;

/// <summary>A unit's side of its army's move order; saved as one byte.</summary>
public enum RtsFormationState
{
    Moving = 0,
    Arriving = 1,
    Arrived = 2,
    PushedAway = 3,
}
