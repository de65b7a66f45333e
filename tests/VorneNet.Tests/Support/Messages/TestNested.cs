/*
 * A plain record, not a message, for use inside other messages.
 */
namespace VorneNet.Tests.Support.Messages;

public class TestNested
{
    public string name = string.Empty;
    public int value;
}
