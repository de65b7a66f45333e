using Rts;

namespace MatchHarness;

/// <summary>Offline: a script's input is cached for the next tick, as the battle client caches a local input.</summary>
public sealed class OfflineInputSink : IMatchInputSink
{
    private readonly RtsLockstepDriver m_Driver;

    public OfflineInputSink(RtsLockstepDriver driver)
    {
        m_Driver = driver ?? throw new ArgumentNullException(nameof(driver));
    }

    public bool Send(PlayerInputSimple input) => m_Driver.CacheInput(input);

    public bool Send(PlayerInputPosition input) => m_Driver.CacheInput(input);

    public bool Send(PlayerInputMultiTarget input) => m_Driver.CacheInput(input);
}
