/*
 * Passes each input on to the wrapped road and raises Count only when that road returns true, so
 * refused inputs are left out; OnlineMatch hands the final count to OfflineMatch.Finish with the
 * client's battle.
 */
namespace MatchHarness.Running;

/// <summary>Counts the inputs that went through the road it wraps.</summary>
public sealed class CountingRoad : IRtsInputRoad
{
    private readonly IRtsInputRoad m_Inner;

    public CountingRoad(IRtsInputRoad inner)
    {
        m_Inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    public int Count { get; private set; }

    public bool Send(PlayerInputSimple input, bool force = false) => Counted(m_Inner.Send(input, force));

    public bool Send(PlayerInputPosition input) => Counted(m_Inner.Send(input));

    public bool Send(PlayerInputMultiTarget input) => Counted(m_Inner.Send(input));

    private bool Counted(bool sent)
    {
        if (sent)
        {
            Count++;
        }

        return sent;
    }
}
