using Rts;

namespace MatchHarness;

/// <summary>Where a script's inputs go: the offline battle's cache, or the room server.</summary>
public interface IMatchInputSink
{
    bool Send(PlayerInputSimple input);

    bool Send(PlayerInputPosition input);

    bool Send(PlayerInputMultiTarget input);
}
