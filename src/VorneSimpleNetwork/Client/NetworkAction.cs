namespace VorneSimpleNetwork.Client;

/// <summary>A connection callback without arguments.</summary>
public delegate void NetworkAction();
