namespace RtsCore.Game.Entities;

/// <summary>
/// A level shown for an entity (for example a unit's card level), implemented by a game mode's entity plug-in and
/// read by the view. The simulation itself never reads it.
/// </summary>
public interface IRtsLevelSupport
{
    int Level { get; }
}
