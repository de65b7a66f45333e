/*
 * Carries an id but no Protocol attribute, so packing it throws.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60006)]
public class TestNoProtocol : CmdOrRpc
{
}
