namespace RtsCore.Navigation.Agents;

/// <summary>Colours of the agents' debug lines.</summary>
public enum RtsNavDebugColor
{
    Green = 0,
    Red = 1,
    Yellow = 2,
    Magenta = 3,
}
