namespace RtsCore.Basic.Collections;

/// <summary>A simulation callback that returns nothing (events, completion notices).</summary>
public delegate void RtsCallback<T1, T2>(T1 arg1, T2 arg2);
