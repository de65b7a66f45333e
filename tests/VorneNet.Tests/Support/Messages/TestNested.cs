namespace VorneNet.Tests.Support;

public class TestNested
{
    public string name = string.Empty;
    public int value;
}
