namespace RtsCore.Game.Tasks;

/// <summary>Whether a unit on a move task may switch to a better target; saved as one byte.</summary>
public enum MoveMode
{
    NeverSwitchTarget = 0,
    AutoSwitchTarget = 1,
    SwitchOnlyCloseEnough = 2,
}
