/*
 * Forwards each input to the wrapped sink and returns its answer unchanged, raising Count only on
 * true, so the caller still learns of a refusal and refused inputs stay out of the total.
 */
using Rts;

namespace MatchHarness;

/// <summary>Counts the inputs that went through to the sink it wraps.</summary>
public sealed class CountingSink : IMatchInputSink
{
    private readonly IMatchInputSink m_Inner;

    public CountingSink(IMatchInputSink inner)
    {
        m_Inner = inner;
    }

    public int Count { get; private set; }

    public bool Send(PlayerInputSimple input) => Counted(m_Inner.Send(input));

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
