using System.Runtime.InteropServices;

namespace RtsCore.Standard.Recording;

/// <summary>The state checksum of one logic frame; packed to 8 bytes, the element of checksum reports.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct FrameCRC : IEquatable<FrameCRC>
{
    public uint Frame;
    public uint Crc;

    public FrameCRC(uint frame, uint crc)
    {
        Frame = frame;
        Crc = crc;
    }

    public readonly bool Equals(FrameCRC other) => Frame == other.Frame && Crc == other.Crc;

    public override readonly bool Equals(object? obj) => obj is FrameCRC other && Equals(other);

    public override readonly int GetHashCode() => unchecked((int)(Frame * 31u + Crc));

    public override readonly string ToString() => Frame + ":" + Crc.ToString("X8");
}
