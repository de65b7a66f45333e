namespace VorneNet.Transport;

/// <summary>Transport kind of a connection.</summary>
public enum NetworkMode
{
    KcpNormal = 0,
    KcpTurbo = 1,
    Udp = 2,
    Tcp = 3,
}
