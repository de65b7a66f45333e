namespace RtsCore.Game.Events;

/// <summary>Runs one queued entry on the main thread; chosen when the entry is queued, from the callback's kind.</summary>
internal delegate void RtsEventDispatch(in RtsEventInfo info);

/// <summary>
/// One queued call of a rendering subscriber: the callback and its arguments. Ints travel in a field of their own:
/// carried as a fixed-point number (t × 1024 in 32 bits) they would break above 2^21.
/// </summary>
internal struct RtsEventInfo
{
    public Delegate Callback;
    public object? ObjParam;
    public LFloat ValParam;
    public int IntParam;
    public RtsEventDispatch Dispatch;
}
