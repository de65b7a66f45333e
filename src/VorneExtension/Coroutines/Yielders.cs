namespace VorneExtension.Coroutines;

/// <summary>
/// Cached wait objects, so routines that wait every frame or every few seconds allocate none. Waits hold no state of
/// their own, so one object serves every routine. Main thread only.
/// </summary>
public static class Yielders
{
    private static readonly WaitForEndOfFrame s_EndOfFrame = new();
    private static readonly WaitForFixedUpdate s_FixedUpdate = new();
    private static readonly Dictionary<float, WaitForSeconds> s_WaitForSeconds = new(100);

    /// <summary>When false, every request gets a new object.</summary>
    public static bool Enabled { get; set; } = true;

    public static WaitForEndOfFrame EndOfFrame => Enabled ? s_EndOfFrame : new WaitForEndOfFrame();

    public static WaitForFixedUpdate FixedUpdate => Enabled ? s_FixedUpdate : new WaitForFixedUpdate();

    /// <summary>The cached wait for exactly this number of seconds.</summary>
    public static WaitForSeconds GetWaitForSeconds(float seconds)
    {
        if (!Enabled)
        {
            return new WaitForSeconds(seconds);
        }
        if (!s_WaitForSeconds.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            s_WaitForSeconds.Add(seconds, wait);
        }
        return wait;
    }

    public static void ClearWaitForSeconds() => s_WaitForSeconds.Clear();
}
