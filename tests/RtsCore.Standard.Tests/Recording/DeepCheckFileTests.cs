/*
 * Writes deep-check entries to bytes and reads them back, then gives the reader a hand-built file
 * of the first layout and a set of damaged ones. A file opens with a CRC over everything after its
 * first four bytes, so a test that alters a length or count must compute it again to get past that
 * check.
 */
using System.Buffers.Binary;

namespace RtsCore.Standard.Tests.Recording;

/// <summary>The deep-check side file read back, in both layouts, and refused when damaged or forged.</summary>
public sealed class DeepCheckFileTests
{
    /// <summary>
    /// Frames ascend, as the reader requires; a negative owner and the largest int and uint would
    /// show up lost signs or bits.
    /// </summary>
    private static readonly RtsDeepCheckEntry[] s_Entries =
    [
        new(30, 0xAABBCCDD, [0, 4194305, 4194306, 0], [1, 2, 3, 4]),
        new(60, 0x01020304, [0, 4194306, -5, int.MaxValue], [5, 6, 7, uint.MaxValue]),
    ];

    [Fact]
    public void EntriesComeBackAsWritten()
    {
        var (interval, entries) = RtsDeepCheckFile.Read(RtsDeepCheckFile.Write(30, s_Entries));
        Assert.Equal(30, interval);
        Assert.Equal(s_Entries.Select(e => (e.Frame, e.SnapshotCrc)), entries.Select(e => (e.Frame, e.SnapshotCrc)));
        Assert.Equal(s_Entries.Select(e => e.PartOwners), entries.Select(e => e.PartOwners));
        Assert.Equal(s_Entries.Select(e => e.PartChecksums), entries.Select(e => e.PartChecksums));
    }

    [Fact]
    public void AFileOfTheFirstLayoutKeepsItsFramesAndSnapshotChecksums()
    {
        // checksum, interval, count, then per entry frame, CRC, field count, owner and CRC per field.
        var body = new List<byte>();
        void Int(int v) => body.AddRange(BitConverter.GetBytes(v));
        Int(30);
        Int(2);
        foreach (var entry in s_Entries)
        {
            Int((int)entry.Frame);
            // The cast keeps the bits: 0xAABBCCDD turns negative but is stored as the same four
            // bytes.
            Int((int)entry.SnapshotCrc);
            Int(3);
            for (int k = 0; k < 3; k++)
            {
                Int(7 + k);
                Int(100 + k);
            }
        }

        // Four bytes stay free in front for the checksum. The body is 8 + 2 * (12 + 3 * 8) = 80
        // bytes, so the file has 84.
        var file = new byte[4 + body.Count];
        body.CopyTo(file, 4);
        BinaryPrimitives.WriteUInt32LittleEndian(file, CRC.crc32(file.AsSpan(4)));
        var (interval, entries) = RtsDeepCheckFile.Read(file);
        Assert.Equal(30, interval);
        Assert.Equal(new uint[] { 30, 60 }, entries.Select(e => e.Frame));
        Assert.Equal(s_Entries.Select(e => e.SnapshotCrc), entries.Select(e => e.SnapshotCrc));
        Assert.All(entries, e => Assert.Empty(e.PartOwners));
    }

    public static TheoryData<string> Damages => new()
    {
        "a flipped byte", "cut short", "a body length of 2 GiB", "a body length one short", "more entries than the body holds",
        "frames out of order", "interval 0",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrForgedFileIsRefused(string damage)
    {
        // Write accepts both the wrong order and interval 0, so Read is what must refuse them.
        var file = damage == "frames out of order"
            ? RtsDeepCheckFile.Write(30, [s_Entries[1], s_Entries[0]])
            : RtsDeepCheckFile.Write(damage == "interval 0" ? 0 : 30, s_Entries);
        switch (damage)
        {
            case "a flipped byte":
                file[^3] ^= 0x10;
                break;
            case "cut short":
                file = file[..^5];
                break;
            case "a body length of 2 GiB":
                // The body length stands at offset 16 and the entry count at offset 12, where a
                // later case claims three entries instead of two.
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), int.MaxValue);
                break;
            case "a body length one short":
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)) - 1);
                break;
            case "more entries than the body holds":
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), 3);
                break;
        }

        if (damage is not ("a flipped byte" or "cut short"))
        {
            // Signed again, as a hostile peer would.
            BinaryPrimitives.WriteUInt32LittleEndian(file, CRC.crc32(file.AsSpan(4)));
        }

        Assert.Throws<InvalidDataException>(() => RtsDeepCheckFile.Read(file));
    }
}
