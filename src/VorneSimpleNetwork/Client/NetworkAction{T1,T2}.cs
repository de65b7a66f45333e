namespace VorneSimpleNetwork.Client;

/// <summary>A connection callback with two arguments.</summary>
public delegate void NetworkAction<in T1, in T2>(T1 arg1, T2 arg2);
