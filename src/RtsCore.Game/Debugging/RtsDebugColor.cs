namespace RtsCore.Game.Debugging;

/// <summary>The colours of the simulation's debug drawing; the view maps them to its own.</summary>
public enum RtsDebugColor
{
    Cyan = 0,
    Red = 1,
    Blue = 2,
    Green = 3,
    Magenta = 4,
}
