using System.Runtime.InteropServices;

namespace RtsCore.Standard.Inputs;

/// <summary>
/// A player input with a point and two integer parameters. Packed to exactly 23 bytes: the memory image is the wire
/// and file form (the point as three raw fixed-point values).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct PlayerInputPosition
{
    public const int Size = 23;

    public ushort type;
    public LVector3 position;
    public byte playerIndex;
    public int param1;
    public int param2;

    public PlayerInputPosition(ushort type, byte playerIndex, LVector3 position, int param1 = 0, int param2 = 0)
    {
        this.type = type;
        this.position = position;
        this.playerIndex = playerIndex;
        this.param1 = param1;
        this.param2 = param2;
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
        return string.Format("Position(type={0}, player={1}, ({2},{3},{4}), {5}, {6})", type, playerIndex,
            position._x, position._y, position._z, param1, param2);
    }
}
