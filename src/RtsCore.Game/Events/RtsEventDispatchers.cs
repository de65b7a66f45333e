namespace RtsCore.Game.Events;

/// <summary>The dispatchers of queued entries, one per callback kind, built once and shared (no allocation per entry).</summary>
internal static class RtsEventDispatchers
{
    public static readonly RtsEventDispatch NoArgument = static (in RtsEventInfo e) => ((RtsCallback)e.Callback)();

    public static readonly RtsEventDispatch Int = static (in RtsEventInfo e) => ((RtsCallback<int>)e.Callback)(e.IntParam);

    public static readonly RtsEventDispatch Number = static (in RtsEventInfo e) => ((RtsCallback<LFloat>)e.Callback)(e.ValParam);

    public static readonly RtsEventDispatch Bool = static (in RtsEventInfo e) => ((RtsCallback<bool>)e.Callback)(e.ValParam.RawValue > 0);

    /// <summary>One argument of any other kind: the object (or the unboxed copy of a value); null stays null.</summary>
    public static class Single<T>
    {
        public static readonly RtsEventDispatch Dispatch =
            static (in RtsEventInfo e) => ((RtsCallback<T>)e.Callback)(e.ObjParam is T t ? t : default!);
    }

    /// <summary>An amount and an object (damage and death events).</summary>
    public static class Complex<T>
    {
        public static readonly RtsEventDispatch Dispatch =
            static (in RtsEventInfo e) => ((RtsCallback<LFloat, T>)e.Callback)(e.ValParam, e.ObjParam is T t ? t : default!);
    }
}
