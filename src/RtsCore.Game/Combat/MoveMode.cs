namespace Rts;

/// <summary>Whether a moving unit may switch to targets it meets on the way.</summary>
public enum MoveMode
{
    NeverSwitchTarget = 0,
    AutoSwitchTarget = 1,
    SwitchOnlyCloseEnough = 2,
}
