namespace VorneUtility.Checksums;

/// <summary>
/// CRC-32 (IEEE 802.3, reflected, polynomial 0xEDB88320). The optional extra step mixes one byte of our own
/// substitution table into the checksum; replay files use it with their format version, so every writer and reader
/// of those files must use this exact table.
/// </summary>
public static class CRC
{
    private static readonly uint[] s_Table = BuildTable();

    // Never change these values: replay files on players' devices were checksummed with them.
    private static readonly byte[] s_EncryptCode = BuildEncryptCode();

    /// <summary>The standard CRC-32 of <paramref name="input"/>.</summary>
    public static uint crc32(ReadOnlySpan<byte> input) => crc32(input, false, 0);

    /// <summary>
    /// The CRC-32 of <paramref name="input"/>; with <paramref name="have_append"/> the result equals the standard
    /// CRC-32 of the input followed by the one byte <c>EncryptCode(append)</c>.
    /// </summary>
    public static uint crc32(ReadOnlySpan<byte> input, bool have_append, byte append)
    {
        uint[] table = s_Table;
        uint c = 0xFFFFFFFFu;
        foreach (byte b in input)
        {
            c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        if (have_append)
        {
            c = table[(c ^ s_EncryptCode[append]) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>The CRC-32 of <paramref name="len"/> bytes of <paramref name="input"/> from <paramref name="offset"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range does not lie inside the array.</exception>
    public static uint crc32(byte[] input, int len, int offset, bool have_append, byte append)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (offset < 0 || len < 0 || offset > input.Length - len)
        {
            throw new ArgumentOutOfRangeException(nameof(len),
                $"The range of {len} bytes at offset {offset} does not lie inside an array of {input.Length} bytes.");
        }
        return crc32(new ReadOnlySpan<byte>(input, offset, len), have_append, append);
    }

    /// <summary>The byte that the extra step mixes in for <paramref name="append"/>.</summary>
    public static byte EncryptCode(byte append) => s_EncryptCode[append];

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    // A fixed permutation of the 256 byte values: an odd multiplier makes the affine map a bijection.
    private static byte[] BuildEncryptCode()
    {
        var code = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            code[i] = (byte)(i * 167 + 89);
        }
        return code;
    }
}
