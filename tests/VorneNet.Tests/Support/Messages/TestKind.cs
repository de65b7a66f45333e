/*
 * An enum over short, so a value takes two bytes.
 */
namespace VorneNet.Tests.Support.Messages;

public enum TestKind : short
{
    A = 1,
    B = 2,
}
