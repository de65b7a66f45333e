namespace VorneNet.Tests.Support;

public struct TestPoint
{
    public short x;
    public short y;
}
