namespace RtsCore.Standard.Lockstep;

/// <summary>The refusals in front of the live road: a replay sends nothing, a watcher only its forced simple inputs.</summary>
public static class RtsInputRoads
{
    /// <summary>Refuses every input, forced or not.</summary>
    public static IRtsInputRoad Refused { get; } = new RefusedRoad();

    /// <summary>
    /// The road of the viewing player's inputs: <paramref name="live"/> (room or offline cache), behind the watcher's
    /// refusal when watching; refused in a replay or when there is no live road.
    /// </summary>
    public static IRtsInputRoad ForViewer(IRtsInputRoad? live, bool isReplay, bool isWatching)
    {
        if (isReplay || live == null)
        {
            return Refused;
        }

        return isWatching ? new WatcherRoad(live) : live;
    }

    private sealed class RefusedRoad : IRtsInputRoad
    {
        public bool Send(PlayerInputSimple input, bool force = false) => false;

        public bool Send(PlayerInputPosition input) => false;

        public bool Send(PlayerInputMultiTarget input) => false;
    }

    // A watcher plays no part, but the forced inputs (self-destroy and the building clean-up) are its tools.
    private sealed class WatcherRoad : IRtsInputRoad
    {
        private readonly IRtsInputRoad m_Live;

        public WatcherRoad(IRtsInputRoad live) => m_Live = live;

        public bool Send(PlayerInputSimple input, bool force = false) => force && m_Live.Send(input, true);

        public bool Send(PlayerInputPosition input) => false;

        public bool Send(PlayerInputMultiTarget input) => false;
    }
}
