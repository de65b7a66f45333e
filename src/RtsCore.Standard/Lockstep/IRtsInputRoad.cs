namespace RtsCore.Standard.Lockstep;

/// <summary>
/// Where a player's input goes: the room server online, the timeline's cache offline, nowhere in a replay, only the
/// forced ones from a watcher (<see cref="RtsInputRoads"/>). Every caller that sends inputs, the battle client's
/// statics and the match harness's scripts alike, sends them through one of these.
/// </summary>
public interface IRtsInputRoad
{
    /// <summary>False when the input was refused; <paramref name="force"/> lets a watcher's input through.</summary>
    bool Send(PlayerInputSimple input, bool force = false);

    bool Send(PlayerInputPosition input);

    bool Send(PlayerInputMultiTarget input);
}
