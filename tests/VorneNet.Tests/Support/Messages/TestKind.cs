namespace VorneNet.Tests.Support;

public enum TestKind : short
{
    A = 1,
    B = 2,
}
