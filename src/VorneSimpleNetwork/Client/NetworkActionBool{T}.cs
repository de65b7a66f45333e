namespace VorneSimpleNetwork.Client;

/// <summary>A connection callback with one argument that answers yes or no.</summary>
public delegate bool NetworkActionBool<in T>(T arg);
