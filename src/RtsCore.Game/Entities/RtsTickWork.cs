namespace RtsCore.Game.Entities;

/// <summary>
/// The built-in components of an attackable that may have something to do at their next tick. A component sets its
/// flag whenever work reaches it and clears it only in a tick that found none; a unit skips the tick of a component
/// whose flag is clear, which would have done nothing.
/// </summary>
[Flags]
internal enum RtsTickWork
{
    None = 0,
    Skills = 1,
    Buffs = 2,
    Abilities = 4,
    All = Skills | Buffs | Abilities,
}
