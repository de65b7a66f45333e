namespace RtsCore.Basic.Collections;

/// <summary>A simulation callback that returns nothing (events, completion notices).</summary>
public delegate void RtsCallback<T>(T arg);
