namespace VorneSimpleNetwork.Client;

/// <summary>A connection callback with one argument.</summary>
public delegate void NetworkAction<in T>(T arg);
