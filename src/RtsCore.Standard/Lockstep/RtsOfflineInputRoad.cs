namespace RtsCore.Standard.Lockstep;

/// <summary>
/// Offline: a local input is cached in the battle's timeline and filed under the next tick. Refused while there is
/// no battle, and for development-only types outside development matches.
/// </summary>
public sealed class RtsOfflineInputRoad : IRtsInputRoad
{
    private readonly Func<RtsStandardGame?> m_Battle;

    public RtsOfflineInputRoad(Func<RtsStandardGame?> battle)
    {
        m_Battle = battle ?? throw new ArgumentNullException(nameof(battle));
    }

    public bool Send(PlayerInputSimple input, bool force = false)
    {
        var timeline = TimelineFor(input.type);
        timeline?.CacheLatestInput(input);
        return timeline != null;
    }

    public bool Send(PlayerInputPosition input)
    {
        var timeline = TimelineFor(input.type);
        timeline?.CacheLatestInput(input);
        return timeline != null;
    }

    public bool Send(PlayerInputMultiTarget input)
    {
        var timeline = TimelineFor(input.type);
        timeline?.CacheLatestInput(input);
        return timeline != null;
    }

    private RtsPlayerInputTimeline? TimelineFor(ushort type)
    {
        var game = m_Battle();
        return game != null && RtsDevelopmentInputFilter.MayFile(game, type) ? game.InputTimeline : null;
    }
}
