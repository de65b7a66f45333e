namespace RtsCore.Basic.Collections;

/// <summary>A simulation query callback that answers yes or no.</summary>
public delegate bool RtsBoolCallback<T>(T arg);
