using System.Runtime.InteropServices;

namespace RtsCore.Standard.Inputs;

/// <summary>
/// A player input with three integer parameters. Packed to exactly 15 bytes: the memory image is the wire and file
/// form, so lists of these travel as raw record arrays.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct PlayerInputSimple
{
    public const int Size = 15;

    public ushort type;
    public byte playerIndex;
    public int param1;
    public int param2;
    public int param3;

    public PlayerInputSimple(ushort type, byte playerIndex, int param1 = 0, int param2 = 0, int param3 = 0)
    {
        this.type = type;
        this.playerIndex = playerIndex;
        this.param1 = param1;
        this.param2 = param2;
        this.param3 = param3;
    }

    public void Serialize(ref FastBinaryWriter writer)
    {
        writer.Write(ref this);
    }

    public void Deserialize(ref FastBinaryReader reader)
    {
        reader.Read(ref this);
    }

    public override readonly string ToString()
    {
        return string.Format("Simple(type={0}, player={1}, {2}, {3}, {4})", type, playerIndex, param1, param2, param3);
    }
}
