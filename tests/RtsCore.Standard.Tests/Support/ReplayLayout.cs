using System.Buffers.Binary;

namespace RtsCore.Standard.Tests.Support;

/// <summary>Where the fields of a replay file lie, to edit one as a hostile peer would (and sign it again).</summary>
public sealed class ReplayLayout
{
    private ReplayLayout()
    {
    }

    public int LastFrameOffset { get; private set; }

    public int InputCountOffset { get; private set; }

    /// <summary>Per stored input frame: the offset of its frame number and of each of its three counts.</summary>
    public List<(int Frame, int Simple, int Position, int Multi)> InputFrames { get; } = new();

    public int CrcCountOffset { get; private set; }

    public int PlayersOffset { get; private set; }

    public static ReplayLayout Of(byte[] file)
    {
        var layout = new ReplayLayout();
        int at = 16;
        at = SkipString(file, at);
        at = SkipString(file, at);
        layout.LastFrameOffset = at;
        at += 12;
        layout.InputCountOffset = at;
        int frames = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        at += 4;
        for (int i = 0; i < frames; i++)
        {
            int frame = at;
            int simple = at + 4;
            at = simple + 4 + (15 * Read(file, simple));
            int position = at;
            at = position + 4 + (23 * Read(file, position));
            int multi = at;
            int multiCount = Read(file, multi);
            at = multi + 4;
            for (int k = 0; k < multiCount; k++)
            {
                at += 17 + (4 * BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at + 15)));
            }

            layout.InputFrames.Add((frame, simple, position, multi));
        }

        layout.CrcCountOffset = at;
        layout.PlayersOffset = at + 4 + (4 * Read(file, at));
        return layout;
    }

    public static int Read(byte[] file, int offset) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(offset));

    public static void Write(byte[] file, int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(offset), value);

    /// <summary>Writes the file checksum again, as someone editing the file on purpose would.</summary>
    public static byte[] Sign(byte[] file)
    {
        if (file.Length >= RtsReplayFormat.HeaderSize)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(file, RtsReplayFormat.ComputeFileChecksum(file));
        }

        return file;
    }

    private static int SkipString(byte[] file, int at)
    {
        return Array.IndexOf(file, (byte)0, at) + 1;
    }
}
