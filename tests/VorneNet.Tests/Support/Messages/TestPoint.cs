/*
 * A struct of two shorts, four bytes per array element.
 */
namespace VorneNet.Tests.Support.Messages;

public struct TestPoint
{
    public short x;
    public short y;
}
