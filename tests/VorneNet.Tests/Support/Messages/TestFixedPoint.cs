/*
 * Message 60011 covers fixed-point numbers, a vector and a quaternion, 36 body bytes.
 */
namespace VorneNet.Tests.Support.Messages;

[MessageID(60011)]
[Protocol(ProtocolKind.Binary)]
public class TestFixedPoint : CmdOrRpc
{
    public LFloat speed;
    public NFloat angle;
    public LVector3 position;
    public LQuaternion rotation;
}
