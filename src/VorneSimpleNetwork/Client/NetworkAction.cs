namespace Vorne.SimpleNetwork;

/// <summary>A connection callback without arguments.</summary>
public delegate void NetworkAction();
